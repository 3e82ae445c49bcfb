using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Scenes.Levels;

/// <summary>
/// A wall or a one-way ledge between two neighbouring cells: the step flags on the two map points, the solid block in
/// the world and its bar on the radar. A ledge is low, and it shows its own colour and the one way it may be crossed
/// (from <see cref="WallData.To"/> to <see cref="WallData.From"/>): arrows on the floor either side of it in the
/// world, and an arrow off its bar on the radar.
/// </summary>
public static class Walls
{
    public const float WallHeight = 2.6f;
    public const float LedgeHeight = 0.45f;
    public const float WallThickness = 0.3f;

    // The ledge's coloured top, over its stone.
    private const float CapHeight = 0.06f;

    // Floor arrows: how far either side of the ledge's middle they lie, and their size (width, length) in metres.
    private const float FloorArrowDistance = 0.65f;
    private static readonly Vector2 FloorArrowSize = new(0.7f, 0.55f);

    // Just over the floor's tiles, so the paint never fights them for depth.
    private const float FloorArrowLift = 0.006f;

    // The radar's marks, in cells: the bar's thickness and its shift to the side it blocks from, the arrow's size.
    private const float WallBarThickness = 0.09f;
    private const float LedgeBarThickness = 0.06f;
    private const float LedgeBarShift = 0.06f;
    private static readonly Vector2 LedgeArrowSize = new(0.32f, 0.22f);

    public static void Add(Transform root, LevelInfo info, int n, WallData wall)
    {
        MapPoint from = info.mapPointsList[wall.From.X].mapPoints[wall.From.Y];
        MapPoint to = info.mapPointsList[wall.To.X].mapPoints[wall.To.Y];
        from.infeasibleDirection |= DirectionOf(wall.From, wall.To);
        if (!wall.OneWay) to.infeasibleDirection |= DirectionOf(wall.To, wall.From);

        bool alongX = wall.From.X != wall.To.X;
        Vector3 fromCell = LevelTemplateBuilder.CellPosition(n, wall.From.X, wall.From.Y);
        Vector3 toCell = LevelTemplateBuilder.CellPosition(n, wall.To.X, wall.To.Y);
        AddBlock(root, wall.OneWay, alongX, (fromCell + toCell) * 0.5f, Vector3.Normalize(fromCell - toCell));

        Transform radar = info.radar.Transform;
        float cell = RadarStation.RadarSize / n;
        Vector3 a = LevelTemplateBuilder.RadarLocal(radar, info, wall.From.X, wall.From.Y);
        Vector3 b = LevelTemplateBuilder.RadarLocal(radar, info, wall.To.X, wall.To.Y);
        AddBar(radar, wall.OneWay, alongX, (a + b) * 0.5f, (a - b) / cell, cell);
    }

    /// <summary>The block in the world, <paramref name="crossing"/> the one way a ledge may be crossed.</summary>
    private static void AddBlock(Transform root, bool ledge, bool alongX, Vector3 middle, Vector3 crossing)
    {
        float height = ledge ? LedgeHeight : WallHeight;
        Vector3 size = alongX
            ? new Vector3(WallThickness, height, LevelTemplateBuilder.CellSpacing + WallThickness)
            : new Vector3(LevelTemplateBuilder.CellSpacing + WallThickness, height, WallThickness);
        MeshRenderer body = SceneKit.Shape(root, ledge ? "Ledge" : "Wall", Meshes.Cube, Palette.Lit(ledge ? Palette.Ledge : Palette.Wall),
            middle + new Vector3(0f, height * 0.5f, 0f), localScale: size);
        body.Object.AddComponent<BoxCollider>();
        if (!ledge) return;

        var paint = Palette.Lit(Palette.LedgeMark);
        SceneKit.Shape(root, "LedgeCap", Meshes.Cube, paint, middle + new Vector3(0f, height + CapHeight * 0.5f, 0f),
            localScale: size with { Y = CapHeight });
        float yaw = YawOf(crossing);
        foreach (float side in new[] { -1f, 1f })
        {
            SceneKit.Shape(root, "LedgeArrow", Meshes.FlatArrow, paint, middle + crossing * (side * FloorArrowDistance) + new Vector3(0f, FloorArrowLift, 0f),
                new Vector3(0f, yaw, 0f), new Vector3(FloorArrowSize.X, 0.1f, FloorArrowSize.Y));
        }
    }

    /// <summary>
    /// The bar on the radar at <paramref name="middle"/> (radar-local); a ledge's is shifted to the side it blocks
    /// from, with an arrow beyond it along <paramref name="crossing"/> (a unit step, local) pointing the way over.
    /// </summary>
    private static void AddBar(Transform radar, bool ledge, bool alongX, Vector3 middle, Vector3 crossing, float cell)
    {
        float thickness = (ledge ? LedgeBarThickness : WallBarThickness) * cell;
        Vector3 size = alongX ? new Vector3(thickness, 0.04f, cell) : new Vector3(cell, 0.04f, thickness);
        Vector3 lift = new(0f, RadarStation.MarkerLift, 0f);
        Vector3 at = middle + (ledge ? crossing * (LedgeBarShift * cell) : Vector3.Zero);
        SceneKit.Shape(radar, "WallBar", Meshes.Cube, Palette.Unlit(ledge ? Palette.LedgeMark : Palette.RadarWall), at + lift,
            localScale: size, layer: GameLayers.Radar);
        if (!ledge) return;

        // The arrow's base rests on the bar's far edge.
        Vector3 arrowAt = at + crossing * (thickness * 0.5f + LedgeArrowSize.Y * cell * 0.5f);
        SceneKit.Shape(radar, "LedgeArrow", Meshes.FlatArrow, Palette.Unlit(Palette.LedgeMark), arrowAt + lift,
            new Vector3(0f, YawOf(crossing), 0f), new Vector3(LedgeArrowSize.X * cell, 1f, LedgeArrowSize.Y * cell), layer: GameLayers.Radar);
    }

    /// <summary>The yaw that turns +Z onto <paramref name="direction"/> in the X-Z plane.</summary>
    private static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    private static InFeFeasibleDirection DirectionOf(Cell from, Cell to) =>
        (to.X - from.X, to.Y - from.Y) switch
        {
            (1, 0) => InFeFeasibleDirection.Right,
            (-1, 0) => InFeFeasibleDirection.Left,
            (0, 1) => InFeFeasibleDirection.Up,
            _ => InFeFeasibleDirection.Down,
        };
}
