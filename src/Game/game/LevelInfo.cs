using System.Globalization;
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

/// <summary>The root of a level copy: its two grids, its radar objects and its enemies.</summary>
public sealed class LevelInfo : Component
{
    /// <summary>Radar grid, column by column.</summary>
    public List<MapPointContainer> mapPointsList = new();

    /// <summary>World waypoints, column by column.</summary>
    public List<PointContainer> pointsList = new();

    /// <summary>The radar map that moves between the drawing pose and the corner pose.</summary>
    public SceneObject radar = null!;

    /// <summary>Grid lines on the radar, shown while the player draws.</summary>
    public SceneObject radarMapLine = null!;

    /// <summary>Renderer of the radar; its material's "rimPower" follows the radar's pose.</summary>
    public MeshRenderer radarMeshRenderer = null!;

    /// <summary>Marks the pose the radar takes for drawing.</summary>
    public SceneObject fakeRadar = null!;

    /// <summary>All enemies of the level, in level order.</summary>
    public List<EnemyController> enemiesControllers = new();

    /// <summary>Enemies still standing.</summary>
    public int enemiesCount;

    /// <summary>The hero's marker on the radar; its child 1 carries the steps label.</summary>
    public SceneObject playerSign = null!;

    /// <summary>Radar spacing divided by world spacing of the grid.</summary>
    public float proportion;

    /// <summary>The level starts before its first frame.</summary>
    protected override void OnStart() => InitLevelObjects();

    /// <summary>
    /// A level copy going away while it is registered takes the route with it, so nothing keeps reaching into its
    /// destroyed points.
    /// </summary>
    protected override void OnDestroy()
    {
        if (LevelManager.Instance?.levelInfo == this && DrawLine.Instance is { IsAlive: true } drawLine) drawLine.ForgetRoute();
    }

    /// <summary>
    /// The level start: registers as the current level, measures <see cref="proportion"/>, starts the route at
    /// (0, 0), ends any encounter of the hero, gives him and shows the whole step budget and places him and his marker on the start point.
    /// In a scene without the route drawer or the hero (a grid on its own) it does the parts it can.
    /// </summary>
    public void InitLevelObjects()
    {
        LevelManager.Instance!.levelInfo = this;
        proportion = MeasureProportion();
        DrawLine.Instance?.InitStartPos(true);
        if (PlayerController.Instance is not { } hero) return;
        hero.isRayChecked = false;
        // A new level starts with the whole budget; what the last level's final turn left over is not shown.
        hero.steps = DrawLine.StepBudget;
        ShowSteps(hero.steps);
        InitPlayerLocation(mapPointsList, pointsList);
    }

    /// <summary>
    /// Puts the hero on the first waypoint with no rotation, and his marker on the first map point, tilted back
    /// 30 degrees about X to face the radar camera.
    /// </summary>
    public void InitPlayerLocation(List<MapPointContainer> mapPointContainers, List<PointContainer> pointContainers)
    {
        Transform hero = PlayerController.Instance!.Transform;
        hero.SetPositionAndRotation(pointContainers[0].points[0].Position, Quaternion.Identity);
        playerSign.Transform.SetPositionAndRotation(mapPointContainers[0].mapPoints[0].Transform.Position, MathX.Euler(-30f, 0f, 0f));
    }

    /// <summary>Resets every enemy of the level, in list order.</summary>
    public void InitEnemies()
    {
        foreach (EnemyController enemy in enemiesControllers) enemy.InitEnemy();
    }

    /// <summary>Whether a patrol still stands: only patrols walk in the enemy turn, so without one there is none.</summary>
    public bool HasStandingPatrol
    {
        get
        {
            foreach (EnemyController enemy in enemiesControllers)
            {
                if (enemy.isPatrol && !enemy.isKilled) return true;
            }
            return false;
        }
    }

    /// <summary>Whether a standing patrol has not finished its walk of the enemy turn yet.</summary>
    public bool HasWalkingPatrol
    {
        get
        {
            foreach (EnemyController enemy in enemiesControllers)
            {
                if (enemy.isPatrol && enemy.isStartMove && !enemy.isKilled) return true;
            }
            return false;
        }
    }

    /// <summary>The radar map point of grid cell <paramref name="cell"/> (coordinates truncated).</summary>
    public MapPoint MapPointAt(Vector2 cell) => mapPointsList[(int)cell.X].mapPoints[(int)cell.Y];

    /// <summary>The world waypoint of grid cell <paramref name="cell"/> (coordinates truncated).</summary>
    public Transform WaypointAt(Vector2 cell) => pointsList[(int)cell.X].points[(int)cell.Y];

    /// <summary>Shows <paramref name="steps"/> on the steps label (the text label on child 1 of <see cref="playerSign"/>).</summary>
    public void ShowSteps(int steps)
    {
        TextLabel label = playerSign.Transform.GetChild(1).Object.GetComponent<TextLabel>()
            ?? throw new InvalidOperationException($"Child 1 of '{playerSign.Name}' has no text label for the steps.");
        label.Text = steps.ToString(CultureInfo.InvariantCulture);
    }

    // Radar spacing over world spacing, from the first two points of column 0; both grids are evenly spaced.
    private float MeasureProportion()
    {
        if (mapPointsList.Count == 0 || mapPointsList[0].mapPoints.Count < 2 || pointsList.Count == 0 || pointsList[0].points.Count < 2)
            return proportion;
        float radar = Vector3.Distance(mapPointsList[0].mapPoints[0].Transform.Position, mapPointsList[0].mapPoints[1].Transform.Position);
        float world = Vector3.Distance(pointsList[0].points[0].Position, pointsList[0].points[1].Position);
        return radar / world;
    }
}
