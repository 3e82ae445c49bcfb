using System.Numerics;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests;

/// <summary>The shot hero's body in the real game scene: it collapses flat, as a struck enemy's does.</summary>
public sealed class HeroFallTests
{
    /// <summary>Highest a part's joint may be once the body lies: a limb's thickness and some, well under sitting height.</summary>
    private const float LyingHeight = 0.35f;

    /// <summary>Seconds from the shot to the ragdoll dropping (the shot's delay and the darkening edges).</summary>
    private const float ShotToFall = 0.6f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shot_hero_lies_flat_within_1_5_seconds_of_his_fall_and_stays_down_until_the_lose_panel(bool retried)
    {
        using var h = new GameHarness();
        UIManager ui = UIManager.Instance!;
        if (retried)
        {
            // A first death and the retry's reset leave his ragdoll kinematic, half limp and switched off.
            h.DrawRoute((0, 0), (0, 1), (0, 2), (0, 3));
            h.RunUntil(() => ui.losePanel.ActiveSelf, timeoutSeconds: 8f, what: "the first lose panel");
            ui.losePanel.SetActive(false);
            UIManager.RestartLevel();
            h.RunSeconds(1f);
            Assert.False(h.Hero.ragdoll.Object.ActiveSelf);
        }

        h.DrawRoute((0, 0), (0, 1), (0, 2), (0, 3));
        h.RunUntil(() => h.Hero.IsScheduled("PlayerDeath"), timeoutSeconds: 20f, what: "the shot");
        h.RunSeconds(ShotToFall + 1.5f);
        ActiveRagdoll ragdoll = h.Hero.ragdoll;
        Assert.True(ragdoll.IsLimp);
        while (!ui.losePanel.ActiveSelf)
        {
            foreach (Rigidbody part in ragdoll.Bodies)
            {
                float y = part.Transform.Position.Y;
                Assert.True(y < LyingHeight, $"{part.Name} is {y:F2} m above the floor at {h.World.Time.Now:F2} s");
            }
            h.Step();
        }
    }

    [Fact]
    public void The_hero_shot_with_his_back_close_to_a_wall_falls_against_it_and_stays_on_his_side()
    {
        // On the second level this route ends on (2, 2), a metre in front of the wall below row 2, where the
        // patrol on (2, 3) shoots him and the shot throws him back towards the wall.
        using var h = new GameHarness(startLevel: 1);
        h.DrawRoute((0, 0), (0, 1), (0, 2), (1, 2), (2, 2));
        h.RunUntil(() => h.Hero.IsScheduled("PlayerDeath"), timeoutSeconds: 20f, what: "the shot");
        Collider wall = h.World.Physics.Colliders.Single(c => c.Object.Name == "Wall" && c.Bounds.Min.X < h.Hero.Transform.Position.X
            && c.Bounds.Max.X > h.Hero.Transform.Position.X);
        float face = wall.Bounds.Max.Z;
        Assert.InRange(h.Hero.Transform.Position.Z - face, 0.5f, 1f);

        ActiveRagdoll ragdoll = h.Hero.ragdoll;
        h.RunUntil(() => ragdoll.IsLimp, timeoutSeconds: 2f, what: "the fall");
        while (!h.Ui.losePanel.ActiveSelf)
        {
            h.Step();
            foreach (Rigidbody part in ragdoll.Bodies)
            {
                Vector3 joint = part.Transform.Position;
                Assert.True(joint.Z > face, $"{part.Name}'s joint is at {joint}, behind the wall's face at z = {face}");
            }
            // The head's top, the part that went through first.
            Vector3 crown = h.Hero.ragdoll.Bodies.Single(b => b.Name == "Head").Transform.TransformPoint(new Vector3(0f, 0.32f, 0f));
            Assert.True(crown.Z > face, $"the crown is at {crown}, behind the wall's face at z = {face}");
        }
    }
}
