using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Tests.Scenes.Templates;

/// <summary>
/// The hero and one enemy built from their templates in a world of the game's layers and templates, with no
/// level: their controllers are switched off, so only the figures, their animators and physics run.
/// </summary>
public sealed class FigureStage : IDisposable
{
    public const float Frame = 1f / 60f;

    public FigureStage()
    {
        DataDir = Directory.CreateTempSubdirectory("fivesteps-figures-").FullName;
        World = GameSetup.CreateWorld(new WorldOptions
        {
            Storage = new StoragePaths(DataDir, Path.Combine(DataDir, "StreamingAssets"), DataDir),
            RandomSeed = 1,
            LogToConsole = false,
            PreferencesFile = null,
        });
        World.Log.AddSink((level, line) => Log.Add((level, line)));
        World.Device.ScreenWidth = 540;
        World.Device.ScreenHeight = 960;
    }

    public World World { get; }

    public string DataDir { get; }

    public List<(LogLevel Level, string Line)> Log { get; } = new();

    /// <summary>The hero at the origin facing +Z, with his controller and weapon triggers' handlers off.</summary>
    public SceneObject AddHero()
    {
        SceneObject hero = World.Instantiate(HeroTemplate.Hero);
        hero.GetComponent<PlayerController>()!.Enabled = false;
        var damages = new List<DamageObject>();
        hero.GetComponentsInChildren(damages, includeInactive: true);
        foreach (DamageObject damage in damages) damage.Enabled = false;
        return hero;
    }

    /// <summary>An enemy standing at <paramref name="position"/> facing <paramref name="yaw"/>, with its controller off.</summary>
    public SceneObject AddEnemy(Vector3 position, float yaw = 180f)
    {
        SceneObject enemy = World.Instantiate(EnemyTemplate.Body);
        enemy.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        enemy.GetComponent<EnemyController>()!.Enabled = false;
        return enemy;
    }

    public static Animator AnimatorOf(SceneObject character) => character.Transform.Find(Figure.ModelName)!.Object.GetComponent<Animator>()!;

    /// <summary>Puts weapon <paramref name="kind"/> in the hero's hand and raises its layer, as the weapon switch does.</summary>
    public static void Arm(SceneObject hero, int kind)
    {
        List<PlayerController.WeaponArr> weapons = hero.GetComponent<PlayerController>()!.weaponsList;
        for (int k = 0; k < weapons.Count; k++)
        {
            foreach (SceneObject part in weapons[k].weapons) part.SetActive(k == kind);
        }
        Animator animator = AnimatorOf(hero);
        for (int layer = 0; layer < animator.LayerCount; layer++) animator.SetLayerWeight(layer, layer == kind ? 1f : 0f);
    }

    /// <summary>The state a swing with weapon <paramref name="kind"/> plays.</summary>
    public static string AttackState(int kind) => kind == 0 ? CharacterClips.Attack : CharacterClips.Attack + kind;

    /// <summary>Starts the swing of weapon <paramref name="kind"/> as the strike does: a cross-fade of a fifth of the clip.</summary>
    public static void Swing(SceneObject hero, int kind) => AnimatorOf(hero).CrossFade(AttackState(kind), 0.2f);

    /// <summary>The object of weapon <paramref name="kind"/> that carries its damage trigger.</summary>
    public static DamageObject DamageOf(SceneObject hero, int kind) =>
        hero.GetComponent<PlayerController>()!.weaponsList[kind].weapons[0].GetComponentInChildren<DamageObject>(includeInactive: true)!;

    public void Run(float seconds) => World.RunFor(seconds, Frame);

    public void Dispose()
    {
        foreach (SceneObject root in World.Roots.ToArray()) World.Destroy(root);
        Directory.Delete(DataDir, recursive: true);
    }
}
