using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;

/// <summary>An enemy: set-up, reset on a replay, and its share of the turn cycle.</summary>
/// <remarks>
/// A non-patrol enemy stands on its start cell: it never walks, never plans (<see cref="GetNextMovePath"/> returns at
/// once for it) and has no sign arrow. The turn hand-off still raises its <see cref="isStartMove"/>, which it never
/// lowers, so the test for enemies still walking leaves non-patrols out; otherwise a level with one would never end
/// the enemy turn. The reset skips the missing arrow.
/// </remarks>
[ExecutionOrder(200)]
public sealed partial class EnemyController : Component
{
    /// <summary>Direction in which the radar icon is turned on reset.</summary>
    public enum FaceDirection
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
    }

    /// <summary>The enemy's icon on the radar map.</summary>
    public SceneObject enemySign = null!;

    /// <summary>The body's collider; enabled on reset.</summary>
    public Collider collider = null!;

    /// <summary>Parent under which weapons that struck the enemy are parked.</summary>
    public Transform attackedTrans = null!;

    /// <summary>The enemy's gun.</summary>
    public SceneObject? pistol;

    /// <summary>The head; origin of the sight ray.</summary>
    public Transform headTrans = null!;

    /// <summary>The planned route drawn on the radar map.</summary>
    public LineRenderer lineRenderer = null!;

    /// <summary>The arrow at the end of the drawn route; only patrols have one.</summary>
    public SceneObject? signArrow;

    public bool isPatrol = true;

    /// <summary>Walk now.</summary>
    public bool isStartMove;

    /// <summary>The enemy has seen the hero; lowered on reset.</summary>
    private bool _isRayChecked;

    /// <summary>Raised when the hero's attack on this enemy begins.</summary>
    public bool isKilled;

    /// <summary>World units per second, the same for every enemy.</summary>
    public float speed = 2.2f;

    /// <summary>Start cell.</summary>
    public Vector2 posArr;

    /// <summary>World positions of the planned cells still ahead, next first.</summary>
    public List<Vector3> movePaths = new();

    /// <summary>The map points of the same cells.</summary>
    public List<MapPoint> mapPaths = new();

    /// <summary>Planning cursor: the last cell of the planned route.</summary>
    public Vector2 newPosArr;

    /// <summary>The cell the enemy stands on between walks.</summary>
    public Vector2 currentPosArr;

    /// <summary>Body position recorded at set-up; restored on reset.</summary>
    private Vector3 _oriPos;

    /// <summary>Body rotation recorded at set-up; restored on reset.</summary>
    private Quaternion _oriRotation = Quaternion.Identity;

    public FaceDirection faceDirection;

    /// <summary>The <see cref="Arrow"/> of <see cref="signArrow"/>, kept from its creation.</summary>
    private Arrow? _arrow;
}
