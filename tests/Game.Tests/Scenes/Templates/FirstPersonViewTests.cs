/*
 * Checks the hero's first-person view by projecting mesh vertices through his own camera, for
 * weapon kinds 0 to 4. Each test builds a fresh FigureStage, arms the hero, gathers his renderers
 * and steps the world by fixed frames. After the steps it asks Seen, which does the projection,
 * what shows. The idle test demands that nothing does; the swing test lets only the weapon arm
 * show and records how low the weapon comes.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Tests.Scenes.Templates;

/// <summary>
/// What the camera behind the hero's eyes shows of him: nothing while he stands or walks, his weapon arm and
/// the weapon in the lower part of the view while he strikes.
/// </summary>
public sealed class FirstPersonViewTests
{
    public static TheoryData<int> Weapons() => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Weapons))]
    public void TheEyesSeeNothingOfTheHeroWhileHeStandsOrWalks(int kind)
    {
        using var stage = new FigureStage();
        SceneObject hero = stage.AddHero();
        Camera eyes = hero.GetComponent<PlayerController>()!.mCamera;
        FigureStage.Arm(hero, kind);
        var renderers = new List<MeshRenderer>();
        hero.GetComponentsInChildren(renderers);

        foreach (float speed in new[] { 1f, 2f })
        {
            FigureStage.AnimatorOf(hero).Speed = speed;
            // The frame budget is one idle cycle at the given speed, sampled at every third frame:
            // a 2 s idle would take 120 frames at speed 1 and 60 at speed 2.
            for (int frame = 0; frame < CharacterClips.IdleLength * 60f / speed; frame += 3)
            {
                stage.World.Run(3, FigureStage.Frame);
                MeshRenderer? seen = renderers.FirstOrDefault(r => Seen(eyes, r, out _));
                Assert.True(seen is null, $"the eyes see '{seen?.Object.Name}' under '{seen?.Transform.Parent?.Object.Name}' at speed {speed}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void DuringASwingTheEyesSeeTheWeaponLowInTheViewAndNothingButTheWeaponArm(int kind)
    {
        using var stage = new FigureStage();
        SceneObject hero = stage.AddHero();
        Camera eyes = hero.GetComponent<PlayerController>()!.mCamera;
        FigureStage.Arm(hero, kind);
        stage.Run(0.2f);
        Transform weaponArm = hero.Transform.FindPath(Figure.ModelName + "/" + FigureBones.UpperArmR)!;
        // The damage trigger sits on a child of the weapon, so its parent is taken to count the
        // rest of the weapon too.
        Transform weapon = FigureStage.DamageOf(hero, kind).Transform.Parent!;
        var renderers = new List<MeshRenderer>();
        hero.GetComponentsInChildren(renderers);

        FigureStage.Swing(hero, kind);
        // Starts at infinity so that a weapon the eyes never see fails the range check at the end.
        float lowestWeaponHeight = float.PositiveInfinity;
        for (int frame = 0; frame < CharacterClips.HeroAttack(kind).Length * 60f; frame++)
        {
            stage.World.Step(FigureStage.Frame);
            foreach (MeshRenderer r in renderers)
            {
                if (!Seen(eyes, r, out float height)) continue;
                Assert.True(r.Transform.IsChildOf(weaponArm), $"the eyes see '{r.Object.Name}' under '{r.Transform.Parent?.Object.Name}'");
                if (r.Transform.IsChildOf(weapon)) lowestWeaponHeight = MathF.Min(lowestWeaponHeight, height);
            }
        }
        Assert.InRange(lowestWeaponHeight, 0f, 0.5f);
    }

    /// <summary>Whether the camera draws the renderer and a vertex of it lies in the view; the lowest such vertex's height as a share of the view.</summary>
    private static bool Seen(Camera camera, MeshRenderer renderer, out float height)
    {
        // Infinity stands for no vertex in view; it fails the last comparison, while a vertex
        // inside gives a share from 0 to 1.
        height = float.PositiveInfinity;
        if (!renderer.IsActiveAndEnabled || renderer.Mesh is null || !camera.Draws(renderer.Object)) return false;
        Matrix4x4 toWorld = renderer.Transform.LocalToWorldMatrix;
        PixelRect view = camera.PixelRect;
        foreach (Vector3 vertex in renderer.Mesh.Vertices)
        {
            Vector3 screen = camera.WorldToScreenPoint(Vector3.Transform(vertex, toWorld));
            bool inside = screen.Z > camera.NearClip && screen.Z < camera.FarClip
                && screen.X >= view.X && screen.X <= view.X + view.Width
                && screen.Y >= view.Y && screen.Y <= view.Y + view.Height;
            // The share counts from the view's lower edge: with view.Y 0 and Height 960, a vertex
            // at screen Y 240 gives 0.25.
            if (inside) height = MathF.Min(height, (screen.Y - view.Y) / view.Height);
        }
        return height <= 1f;
    }
}
