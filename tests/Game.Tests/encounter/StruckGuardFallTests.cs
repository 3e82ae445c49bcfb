using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Game.Scenes.Templates;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests;

/// <summary>
/// The guard's fall under each weapon's blow in the real encounter of the first level: struck on his side as the
/// hero comes up the last column, with the pose and the swing of that moment.
/// </summary>
public sealed class StruckGuardFallTests
{
    // Feet this far above the head are legs in the air over a head on the floor: the body stands on its head.
    private const float FeetOverHead = 0.5f;

    // Fallen, the head and the hips lie below this.
    private const float Lying = 0.5f;

    public static TheoryData<WeaponButton.Weapon> Weapons => new(Enum.GetValues<WeaponButton.Weapon>());

    [Theory]
    [MemberData(nameof(Weapons))]
    public void A_struck_guard_topples_over_his_feet_and_never_stands_on_his_head(WeaponButton.Weapon weapon)
    {
        string data = Directory.CreateTempSubdirectory("fivesteps-fall-").FullName;
        try
        {
            GameHarness.WriteSave(data, 0, 0, 0, 1, 2, 3, 4);
            using var game = new GameHarness(dataDir: data);
            Watch(game, weapon);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Watch(GameHarness game, WeaponButton.Weapon weapon)
    {
        game.MeetFirstEnemy();
        EnemyController guard = game.World.FindComponent<EnemyController>()!;
        Transform model = guard.Transform.Find(Figure.ModelName)!;
        Transform hips = model.FindPath(FigureBones.Hips)!, head = model.FindPath(FigureBones.Head)!;
        Transform footL = model.FindPath(FigureBones.FootL)!, footR = model.FindPath(FigureBones.FootR)!;

        game.Tap(game.Slot(weapon).Object);
        game.RunUntil(() => guard.ragdoll.State == RagdollState.Dead, what: "the blow");
        float worst = float.NegativeInfinity;
        double worstAt = 0;
        double struck = game.World.Time.Now;
        while (game.World.Time.Now - struck < 2.0)
        {
            game.Step();
            float over = MathF.Max(footL.Position.Y, footR.Position.Y) - head.Position.Y;
            if (over > worst) (worst, worstAt) = (over, game.World.Time.Now - struck);
        }

        Assert.True(worst < FeetOverHead, $"{weapon}: {worst:F2} m from the head up to the feet {worstAt:F2} s after the blow");
        Assert.True(head.Position.Y < Lying && hips.Position.Y < Lying, $"{weapon}: the guard did not go over (head {head.Position}, hips {hips.Position})");
    }
}
