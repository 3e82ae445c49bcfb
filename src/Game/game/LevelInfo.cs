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

    public List<EnemyController> enemiesControllers = new();

    /// <summary>Enemies still standing.</summary>
    public int enemiesCount;

    /// <summary>The hero's marker on the radar; its child 1 carries the steps label.</summary>
    public SceneObject playerSign = null!;

    /// <summary>Radar spacing divided by world spacing of the grid.</summary>
    public float proportion;
}
