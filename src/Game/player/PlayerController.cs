using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes;

/// <summary>The hero: walks the drawn route, hands the turn to the enemies and resets at each level start.</summary>
public sealed partial class PlayerController : Singleton<PlayerController>
{
    /// <summary>Layer of the enemies' root colliders.</summary>
    public const int EnemyRootLayer = GameLayers.Enemy;

    /// <summary>Walking speed, world units per second.</summary>
    public float speed = 4f;

    /// <summary>The hero may walk his route in this physics step.</summary>
    public bool isStartMove;

    /// <summary>An enemy has seen the hero.</summary>
    public bool isCatched;

    /// <summary>The game camera, carried by the hero.</summary>
    public Camera mCamera = null!;

    /// <summary>Local position of <see cref="mCamera"/> at creation; restored at every level start.</summary>
    private Vector3 _cameraLocalOriPos;

    /// <summary>The camera that takes over when the hero dies.</summary>
    public Camera fakeCamera = null!;

    /// <summary>An encounter is under way: the detection ray has found an enemy not yet dealt with.</summary>
    public bool isRayChecked;

    /// <summary>The enemy object last hit by the detection ray.</summary>
    public SceneObject? attackEnemy;

    /// <summary>Length of the detection ray.</summary>
    public float attackRange = 4.6f;

    /// <summary>A weapon has been chosen for the current encounter.</summary>
    public bool isSelectedWeapon;

    /// <summary>Route cells the player may still draw in this turn.</summary>
    public int steps = 5;
}
