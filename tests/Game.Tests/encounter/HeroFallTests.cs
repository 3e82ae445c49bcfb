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
            h.Game.InitGame(true, true, false, true);
            h.Drawing.ShowRadar(0.2f, true);
            h.Drawing.InitStartPos(false);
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
}
