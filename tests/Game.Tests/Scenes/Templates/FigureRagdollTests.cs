using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Tests.Scenes.Templates;

/// <summary>
/// The figures' ragdolls as the game drives them: an enemy struck down with a weapon's blow on its head, put
/// back on its feet by a reset, and the hero's body switched off after a reset and dropped by a shot.
/// </summary>
public sealed class FigureRagdollTests
{
    [Theory]
    [InlineData(150f)]
    [InlineData(250f)]
    public void AStruckEnemyFallsLiesStillNearByAndStandsAgainOnReset(float impulse)
    {
        using var stage = new FigureStage();
        var start = new Vector3(1f, 0f, 2f);
        SceneObject enemy = stage.AddEnemy(start, yaw: 180f);
        EnemyController controller = enemy.GetComponent<EnemyController>()!;
        ActiveRagdoll ragdoll = controller.ragdoll;
        Transform head = controller.headTrans;
        Assert.Same(head.Object.GetComponent<Rigidbody>(), controller.headRb);
        // As a level's reset leaves it: the ragdoll's object off half a second after it stood up.
        stage.Run(0.5f);
        ragdoll.Object.SetActive(false);
        stage.Run(0.3f);
        float standingHead = head.Position.Y;
        Assert.InRange(standingHead, 1.45f, 1.6f);

        // The strike switches the object on, the weapon's touch kills and pushes the head.
        ragdoll.Object.SetActive(true);
        ragdoll.State = RagdollState.Dead;
        // The blow comes from a hero in front of the enemy: it points the way the enemy's back faces.
        controller.headRb.AddImpulse(-enemy.Transform.Forward * impulse);
        stage.Run(4f);

        Assert.True(ragdoll.IsResting);
        Assert.InRange(head.Position.Y, 0f, 0.45f);
        foreach (Rigidbody part in ragdoll.Bodies) Assert.True(part.Transform.Position.Y > 0f, $"'{part.Object.Name}' lies under the floor");
        Vector3 hips = ragdoll.Bodies[0].Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(hips.X, hips.Z), new Vector2(start.X, start.Z)), 0f, 3f);
        Assert.True(Vector3.Dot(hips - start, -enemy.Transform.Forward) > 0f, "the body falls away from the blow's source");

        ragdoll.State = RagdollState.Alive;
        ragdoll.Mode = RagdollMode.Active;
        ragdoll.PinWeight = 1f;
        stage.Run(0.1f);
        Assert.InRange(head.Position.Y, standingHead - 0.05f, standingHead + 0.05f);
    }

    [Fact]
    public void TheHerosFigureStaysShownAndAnimatedWithHisRagdollOffAndFallsWhenShot()
    {
        using var stage = new FigureStage();
        SceneObject hero = stage.AddHero();
        ActiveRagdoll ragdoll = hero.GetComponent<PlayerController>()!.ragdoll;
        Transform head = hero.Transform.FindPath(Figure.ModelName + "/" + FigureBones.Head)!;
        Transform hand = hero.Transform.FindPath(Figure.ModelName + "/" + FigureBones.HandR)!;
        var renderers = new List<MeshRenderer>();
        hero.Transform.Find(Figure.ModelName)!.Object.GetComponentsInChildren(renderers);

        // The reset: alive, kinematic, and the ragdoll's object off a moment later.
        ragdoll.Object.SetActive(true);
        ragdoll.State = RagdollState.Alive;
        ragdoll.Mode = RagdollMode.Kinematic;
        stage.Run(0.2f);
        ragdoll.Object.SetActive(false);
        Vector3 handBefore = hand.Position;
        stage.Run(CharacterClips.IdleLength / 2f);

        Assert.All(renderers.Where(r => r.Object.Name is "Torso" or "Face" or "Shoe" or "Forearm"), r => Assert.True(r.IsActiveAndEnabled));
        Assert.True(Vector3.Distance(handBefore, hand.Position) > 0.005f, "the figure still breathes");
        Assert.InRange(head.Position.Y, 1.45f, 1.6f);

        // The shot: the ragdoll's object on, then dead.
        ragdoll.Object.SetActive(true);
        ragdoll.State = RagdollState.Dead;
        stage.Run(3f);
        Assert.InRange(head.Position.Y, 0f, 0.45f);
        Assert.True(Vector3.Dot(head.Position - hero.Transform.Position, hero.Transform.Forward) < 0f, "he falls backwards");

        // The outside camera takes over at the eyes, risen by the catch's zoom (none up to 1.6 m), and shows him.
        PlayerController controller = hero.GetComponent<PlayerController>()!;
        Camera outside = controller.fakeCamera;
        foreach (float rise in new[] { 0f, 0.8f, 1.6f })
        {
            outside.Transform.Position = controller.mCamera.Transform.Position + new Vector3(0f, rise, 0f);
            Assert.True(outside.Draws(head.Object.Transform.Find("Face")!.Object));
            foreach (Transform part in new[] { head, ragdoll.Bodies[0].Transform, hand })
            {
                Vector3 seen = outside.WorldToScreenPoint(part.Position);
                PixelRect view = outside.PixelRect;
                Assert.True(seen.Z > outside.NearClip && seen.X > view.X && seen.X < view.X + view.Width && seen.Y > view.Y && seen.Y < view.Y + view.Height,
                    $"'{part.Object.Name}' is out of the outside camera's view from {rise} m up: {seen}");
            }
        }
    }
}
