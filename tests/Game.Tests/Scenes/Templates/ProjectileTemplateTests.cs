/*
 * Instantiates projectile templates by path and measures their shape, then checks the projectiles
 * and the bow that the hero's AnimationBehavior refers to. Both tests work on a FigureStage, whose
 * hero controller is off, so the test itself shows the bow and starts its shot. The stage's log,
 * filled as the world runs, then tells whether anything warned.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Tests.Scenes.Templates;

/// <summary>The projectiles the hero's attack events copy by resource path, and the held ones they start from.</summary>
public sealed class ProjectileTemplateTests
{
    /// <summary>
    /// The second path has backslashes, so Instantiate has to find a template with either
    /// separator.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Weapon/Dart", true)]
    [InlineData("Prefabs\\Weapon\\Arrow", false)]
    [InlineData("Prefabs/Weapon/PistolBullet", false)]
    public void EachPathGivesASmallProjectilePointingAlongItsForward(string path, bool spins)
    {
        using var stage = new FigureStage();
        SceneObject projectile = stage.World.Instantiate(path);

        Assert.Equal(spins, projectile.GetComponent<Dart>() is not null);
        var renderers = new List<MeshRenderer>();
        projectile.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        // Opposite infinities let the first vertex set both corners of the box.
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        foreach (MeshRenderer r in renderers)
        {
            foreach (Vector3 v in r.Mesh!.Vertices)
            {
                // Taking each vertex to the world and back into the root's space makes size.Z the
                // length along the projectile's own forward, whatever its pose.
                Vector3 p = projectile.Transform.InverseTransformPoint(Vector3.Transform(v, r.Transform.LocalToWorldMatrix));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        Vector3 size = max - min;
        Assert.InRange(size.Z, 0.05f, 0.8f);
        Assert.True(size.Z > size.X && size.Z > size.Y, $"a projectile {size} long lies along Z");
    }

    [Fact]
    public void TheHeroHoldsHiddenProjectilesAndABowThatCanShoot()
    {
        using var stage = new FigureStage();
        SceneObject hero = stage.AddHero();
        AnimationBehavior behaviour = FigureStage.AnimatorOf(hero).Object.GetComponent<AnimationBehavior>()!;
        Transform model = hero.Transform.Find(Figure.ModelName)!;

        foreach (SceneObject? held in new[] { behaviour.dart, behaviour.arrow, behaviour.pistolBullet, behaviour.bow })
        {
            Assert.NotNull(held);
            Assert.False(held.ActiveInHierarchy);
            Assert.True(held.Transform.IsChildOf(model), $"'{held.Name}' is in the hero's hands");
        }
        Assert.True(behaviour.arrow!.Transform.IsChildOf(behaviour.bow!.Transform));

        behaviour.bow.SetActive(true);
        Animator bow = behaviour.bow.GetComponent<Animator>()!;
        bow.CrossFade(CharacterClips.Attack, 0.1f);
        // The extra half second leaves time to get back from the shot to Idle.
        stage.Run(ProjectileTemplates.BowShotLength + 0.5f);
        Assert.True(bow.GetCurrentState(0).IsName(CharacterClips.Idle));
        Assert.DoesNotContain(stage.Log, entry => entry.Level >= LogLevel.Warning);
    }
}
