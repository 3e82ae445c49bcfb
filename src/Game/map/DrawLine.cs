using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

/// <summary>Turns the pointer on the radar into the hero's route for one turn.</summary>
[ExecutionOrder(100)]
public sealed partial class DrawLine : Singleton<DrawLine>
{
    /// <summary>Draws the route on the radar.</summary>
    public LineRenderer lineRenderer = null!;

    /// <summary>Width given to the route line before the first frame.</summary>
    public float lineWidth = 1f;

    /// <summary>The route's end, from which the next step is taken.</summary>
    public MapPoint? currentPointArr;

    /// <summary>The route's grid points in order, start point first.</summary>
    public List<MapPoint> locatedPointArr = new();

    /// <summary>True while drawing is locked because a route has been completed or the radar is coming back.</summary>
    public bool isLineCompleted;

    /// <summary>Radar positions of the route, in route order.</summary>
    public List<Vector3> pathPoints = new();

    /// <summary>World positions of the route's waypoints; the hero's walking targets.</summary>
    public List<Vector3> realPathPoints = new();

    /// <summary>The camera that shows the radar; pointer rays go through it.</summary>
    public Camera radarCamera = null!;

    /// <summary>True from the moment the radar starts to leave until the next route start.</summary>
    public bool isLittleMap;

    /// <summary>Shows a refused step on the radar; a scene may have none.</summary>
    public RefusedStepFlash? refusedFlash;

    // The cell of a step just taken back while the pointer stays on it, so the pointer does not draw it again at once.
    private MapPoint? _takenBack;

    // The "MapPoint" layer mask, looked up once the layers are named; 0 until then.
    private int _mapPointMask;

    /// <summary>The refused cell the pointer is still on; null once it leaves, so one attempt is refused once.</summary>
    public MapPoint? RefusedPoint => _refusedPoint;

    private MapPoint? _refusedPoint;

    // Reused by Draw so that a held pointer allocates nothing frame after frame.
    private readonly List<Vector2> _blocked = new(4);
}
