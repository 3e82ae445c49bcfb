using System.Numerics;
using _Scripts.Behavior.Logic;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Scenes.Levels;

/// <summary>
/// Turns level data into a level template: the world floor and its waypoints, walls, props and enemies, and the
/// radar with its map points, grid lines, wall bars, the hero's marker and the enemies' icons and route lines.
/// Both grids are laid out by the map point generator, as a designer would.
/// </summary>
public static class LevelTemplateBuilder
{
    public const float CellSpacing = 2f;

    // Part of a cell's side its paving tile covers; the rest is grout.
    private const float TileShare = 0.88f;

    /// <summary>The radar's holder of the hero's and the enemies' icons.</summary>
    private const string SignsName = "Signs";

    public static Template Build(LevelData data) => new(data.Name, world => BuildLevel(world, data));

    /// <summary>World position of a cell's waypoint; the grid is centred on the origin.</summary>
    public static Vector3 CellPosition(int size, float x, float y) =>
        new(CellSpacing * (x - (size - 1) * 0.5f), 0f, CellSpacing * (y - (size - 1) * 0.5f));

    private static SceneObject BuildLevel(World world, LevelData data)
    {
        int n = data.Size;
        SceneObject root = world.CreateObject("Level " + data.Name);
        LevelInfo info = root.AddComponent<LevelInfo>();

        info.pointsList = BuildWorldGrid(root.Transform, n);
        Surroundings.Place(root.Transform, n);
        BuildRadar(root.Transform, n, info);
        foreach (WallData wall in data.Walls) Walls.Add(root.Transform, info, n, wall);
        foreach (PropData prop in data.Props) Props.Place(root.Transform, prop, CellPosition(n, prop.X, prop.Y));
        foreach (EnemyData enemy in data.Enemies) info.enemiesControllers.Add(AddEnemy(world, root.Transform, info, n, enemy));
        info.enemiesCount = info.enemiesControllers.Count;
        DangerMarksBuilder.Build(info, data);
        return root;
    }

    /// <summary>
    /// The courtyard: a paving tile per cell with grout strips between them. The floor object carries the waypoints,
    /// measured from its plane, which is not drawn: no pixel of the courtyard is drawn twice.
    /// </summary>
    private static List<PointContainer> BuildWorldGrid(Transform root, int n)
    {
        SceneObject floor = SceneKit.Child(root, "Floor", Vector3.Zero);
        floor.Transform.LocalScale = new Vector3(n, 1f, n);
        SceneKit.Show(floor, Meshes.CellPlane, Palette.Lit(Palette.Floor)).Enabled = false;
        PointGenerator generator = floor.AddComponent<PointGenerator>();
        generator.Create();

        var tile = Palette.Lit(Palette.FloorTile);
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                SceneKit.Shape(root, $"Tile {x},{y}", Meshes.CellPlane, tile, CellPosition(n, x, y),
                    localScale: new Vector3(TileShare, 1f, TileShare));
            }
        }

        // Strips along both axes on every cell border; each plane mesh is a cell (2 m) a side.
        var grout = Palette.Lit(Palette.Floor);
        float half = n * CellSpacing * 0.5f;
        float strip = (1f - TileShare) * 0.5f;
        for (int i = 0; i <= n; i++)
        {
            float at = -half + i * CellSpacing;
            SceneKit.Shape(root, $"Grout x{i}", Meshes.CellPlane, grout, new Vector3(0f, 0f, at), localScale: new Vector3(n, 1f, strip));
            SceneKit.Shape(root, $"Grout z{i}", Meshes.CellPlane, grout, new Vector3(at, 0f, 0f), localScale: new Vector3(strip, 1f, n));
        }
        return generator.containersTransList.Select(t => t.Object.GetComponent<PointContainer>()!).ToList();
    }

    private static void BuildRadar(Transform root, int n, LevelInfo info)
    {
        SceneObject radar = SceneKit.Child(root, "Radar", Vector3.Zero, layer: GameLayers.Radar);
        radar.Transform.SetPositionAndRotation(RadarStation.DrawingPosition, MathX.Euler(RadarStation.DrawingEuler));
        var radarMaterial = new Material(ShaderNames.Rim, Palette.RadarBase);
        radarMaterial.SetFloat(ShaderNames.RimPower, 1.5f);
        radarMaterial.SetColor(ShaderNames.RimColor, Palette.RadarRim);
        info.radarMeshRenderer = SceneKit.Show(radar, Meshes.RadarPlane, radarMaterial);
        info.radar = radar;

        PointGenerator generator = radar.AddComponent<PointGenerator>();
        generator.sizeX = n;
        generator.CreateMapPoint();
        info.mapPointsList = generator.containersTransList.Select(t => t.Object.GetComponent<MapPointContainer>()!).ToList();

        info.radarMapLine = BuildGridLines(radar.Transform, info, n);
        // The hero's and the enemies' icons are turned by local rotations made for an untilted parent: this holder
        // undoes the radar's tilt (the same in both of its poses).
        Transform signs = SceneKit.Child(radar.Transform, SignsName, Vector3.Zero, -RadarStation.DrawingEuler).Transform;
        info.playerSign = BuildPlayerSign(signs, radar.Transform, n);

        SceneObject fake = SceneKit.Child(root, "FakeRadar", Vector3.Zero);
        fake.Transform.SetPositionAndRotation(RadarStation.DrawingPosition, MathX.Euler(RadarStation.DrawingEuler));
        info.fakeRadar = fake;
    }

    /// <summary>Where cell (x, y)'s map point lies in the radar's own frame.</summary>
    internal static Vector3 RadarLocal(Transform radar, LevelInfo info, int x, int y) =>
        radar.InverseTransformPoint(info.mapPointsList[x].mapPoints[y].Transform.Position);

    private static SceneObject BuildGridLines(Transform radar, LevelInfo info, int n)
    {
        SceneObject lines = SceneKit.Child(radar, "GridLines", Vector3.Zero);
        Vector3 lift = new(0f, RadarStation.MarkerLift * 0.3f, 0f);
        for (int i = 0; i < n; i++)
        {
            LineRenderer column = SceneKit.RadarLine(lines.Transform, $"Column {i}", Palette.RadarGrid, 0.025f, RadarStation.GridLineOrder);
            LineRenderer row = SceneKit.RadarLine(lines.Transform, $"Row {i}", Palette.RadarGrid, 0.025f, RadarStation.GridLineOrder);
            column.UseWorldSpace = row.UseWorldSpace = false;
            // Hair lines turned to the eye keep their width in the small corner pose too.
            column.Facing = row.Facing = LineFacing.Camera;
            column.PositionCount = row.PositionCount = 2;
            column.SetPosition(0, RadarLocal(radar, info, i, 0) + lift);
            column.SetPosition(1, RadarLocal(radar, info, i, n - 1) + lift);
            row.SetPosition(0, RadarLocal(radar, info, 0, i) + lift);
            row.SetPosition(1, RadarLocal(radar, info, n - 1, i) + lift);
        }
        return lines;
    }

    private static SceneObject BuildPlayerSign(Transform signs, Transform radar, int n)
    {
        float cell = RadarStation.RadarSize / n;
        SceneObject sign = SceneKit.Child(signs, "PlayerSign", Vector3.Zero);
        SceneKit.Shape(sign.Transform, "Marker", Meshes.FlatArrow, Palette.Unlit(Palette.HeroMarker), new Vector3(0f, RadarStation.MarkerLift, 0f),
            localScale: new Vector3(cell * 0.45f, 1f, cell * 0.55f));
        // Below and right of the marker on the map: inside the cell, clear of the wall bars on its edges.
        var besideMarker = new Vector3(cell * 0.3f, RadarStation.MarkerLift * 2f, -cell * 0.3f);
        SceneObject label = SceneKit.Child(sign.Transform, "Steps", besideMarker);
        TextLabel text = label.AddComponent<TextLabel>();
        text.FontSize = cell * 0.34f;
        text.Color = Color.White;
        RadarLabel placement = label.AddComponent<RadarLabel>();
        placement.radar = radar;
        placement.offsetOnMap = besideMarker;
        return sign;
    }

    private static EnemyController AddEnemy(World world, Transform root, LevelInfo info, int n, EnemyData data)
    {
        SceneObject body = world.Instantiate(EnemyTemplate.Body, root);
        body.Transform.SetPositionAndRotation(CellPosition(n, data.Cell.X, data.Cell.Y), MathX.Euler(0f, YawOf(data.Facing), 0f));
        EnemyController enemy = body.GetComponent<EnemyController>()!;
        enemy.posArr = new Vector2(data.Cell.X, data.Cell.Y);
        enemy.faceDirection = data.Facing;
        enemy.isPatrol = data.Patrol;

        float cell = RadarStation.RadarSize / n;
        SceneObject sign = SceneKit.Child(info.radar.Transform.Find(SignsName)!, "EnemySign", Vector3.Zero);
        sign.Transform.Position = info.mapPointsList[data.Cell.X].mapPoints[data.Cell.Y].Transform.Position;
        SceneKit.Shape(sign.Transform, "Marker", Meshes.FlatArrow, Palette.Unlit(Palette.EnemyMarker), new Vector3(0f, RadarStation.MarkerLift, 0f),
            localScale: new Vector3(cell * 0.45f, 1f, cell * 0.55f));
        enemy.enemySign = sign;
        enemy.GetLineInMap();
        enemy.lineRenderer = SceneKit.RadarLine(root, "EnemyRoute", Palette.EnemyRoute, cell * 0.07f);
        enemy.lineRenderer.Enabled = false;
        return enemy;
    }

    /// <summary>World yaw of a grid facing: up is +Z (rows grow), right is +X (columns grow).</summary>
    public static float YawOf(EnemyController.FaceDirection facing) => facing switch
    {
        EnemyController.FaceDirection.Up => 0f,
        EnemyController.FaceDirection.Right => 90f,
        EnemyController.FaceDirection.Down => 180f,
        _ => 270f,
    };
}
