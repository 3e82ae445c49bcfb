using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

namespace _Scripts.Behavior.Logic;

/// <summary>
/// Level-authoring tool on a flat mesh object (the radar plane or the level's floor): lays out the radar grid of
/// map points or the world grid of waypoints as columns under the tool's object. The mesh measured is the one of
/// the <see cref="MeshRenderer"/> on the same object, unscaled (our engine keeps the mesh on the renderer).
/// The game never runs it; level builders do, while building a level template.
/// </summary>
public sealed class PointGenerator : Component
{
    /// <summary>Resource path of the map point template.</summary>
    public const string MapPointPath = "Prefabs\\MapPoint";

    /// <summary>Resource path of the waypoint template.</summary>
    public const string PointPath = "Prefabs\\Point";

    /// <summary>Number of columns of the radar grid, and of points in each column.</summary>
    public int sizeX;

    /// <summary>The column objects made by the last run, in creation order.</summary>
    public List<Transform> containersTransList = new();

    /// <summary>
    /// Replaces the columns by a square radar grid of <see cref="sizeX"/> x <see cref="sizeX"/> map points centred on
    /// the tool's object, with their coordinates and the outward flags of the border points.
    /// </summary>
    public void CreateMapPoint()
    {
        DeleteOldData();
        int s = sizeX;
        if (s <= 0) return;
        float scaleX = Transform.LocalScale.X;
        float a = MeshSize().X * scaleX / s;
        float c = 0.5f - s * 0.5f;
        Template template = LoadTemplate(MapPointPath);

        for (int i = 0; i < s; i++)
        {
            SceneObject column = World.CreateObject("MapPointsContainer", Transform);
            column.Transform.LocalPosition = Vector3.Zero;
            column.Transform.LocalRotation = Quaternion.Identity;
            MapPointContainer container = column.AddComponent<MapPointContainer>();
            containersTransList.Add(column.Transform);

            for (int j = 0; j < s; j++)
            {
                SceneObject copy = World.Instantiate(template, column.Transform);
                Transform t = copy.Transform;
                t.LocalPosition = new Vector3(a * (c + i), 0f, a * (c + j));
                t.LocalRotation = Quaternion.Identity;
                t.LocalScale = t.LocalScale * scaleX / s;
                MapPoint point = copy.GetComponent<MapPoint>()
                    ?? throw new InvalidOperationException($"The template at '{MapPointPath}' has no MapPoint on its root.");
                container.mapPoints.Add(point);
                point.pointArr = new Vector2(i, j);
                if (i == 0) point.infeasibleDirection |= InFeFeasibleDirection.Left;
                if (j == 0) point.infeasibleDirection |= InFeFeasibleDirection.Down;
                if (i == s - 1) point.infeasibleDirection |= InFeFeasibleDirection.Right;
                if (j == s - 1) point.infeasibleDirection |= InFeFeasibleDirection.Up;
            }
        }
    }

    /// <summary>
    /// Replaces the columns by a world grid of waypoints: as many columns as the tool's local scale X and as many
    /// points per column as its local scale Z (both truncated), one mesh width apart, centred on the world origin.
    /// </summary>
    public void Create()
    {
        DeleteOldData();
        Vector3 scale = Transform.LocalScale;
        int c = (int)scale.X;
        int n = (int)scale.Z;
        if (c <= 0) return;
        float b = MeshSize().X;
        Template template = LoadTemplate(PointPath);

        for (int f = 0; f < c; f++)
        {
            SceneObject column = World.CreateObject("PointsContainer", Transform);
            column.Transform.LocalPosition = Vector3.Zero;
            PointContainer container = column.AddComponent<PointContainer>();
            containersTransList.Add(column.Transform);

            for (int i = 0; i < n; i++)
            {
                SceneObject copy = World.Instantiate(template, column.Transform);
                copy.Transform.Position = new Vector3(b * (0.5f - c * 0.5f + f), 0f, b * (0.5f - n * 0.5f + i));
                container.points.Add(copy.Transform);
            }
        }
    }

    /// <summary>
    /// Removes the columns of the last run, last first, with everything under them. They leave the tool's object
    /// and go inactive at once, so even where destruction lands later (inside a frame or a template build) a
    /// second run finds only its own columns and no stale point takes a touch.
    /// </summary>
    public void DeleteOldData()
    {
        for (int i = containersTransList.Count - 1; i >= 0; i--)
        {
            SceneObject column = containersTransList[i].Object;
            column.Transform.SetParent(null);
            column.SetActive(false);
            column.Destroy();
            containersTransList.RemoveAt(i);
        }
    }

    private Vector3 MeshSize()
    {
        Mesh mesh = GetComponent<MeshRenderer>()?.Mesh
            ?? throw new InvalidOperationException($"'{Name}' needs a MeshRenderer with a mesh to measure.");
        return mesh.Bounds.Size;
    }

    private Template LoadTemplate(string path) =>
        World.Resources.Load(path) ?? throw new InvalidOperationException($"No template is registered at '{path}'.");
}
