using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Game.Tests;

public sealed class WallsTests
{
    public static TheoryData<(int X, int Y), (int X, int Y), InFeFeasibleDirection, InFeFeasibleDirection> Ledges => new()
    {
        // the cell the ledge blocks a step from, the cell that step would reach, the step's direction and the way back
        { (1, 1), (2, 1), InFeFeasibleDirection.Right, InFeFeasibleDirection.Left },
        { (2, 1), (1, 1), InFeFeasibleDirection.Left, InFeFeasibleDirection.Right },
        { (1, 1), (1, 2), InFeFeasibleDirection.Up, InFeFeasibleDirection.Down },
        { (1, 2), (1, 1), InFeFeasibleDirection.Down, InFeFeasibleDirection.Up },
    };

    [Theory]
    [MemberData(nameof(Ledges))]
    public void A_ledge_shows_in_its_own_colour_with_arrows_the_one_way_it_may_be_crossed_on_the_radar_and_either_side_in_the_world(
        (int X, int Y) blocked, (int X, int Y) reached, InFeFeasibleDirection step, InFeFeasibleDirection back)
    {
        World world = GameSetup.CreateWorld(new WorldOptions { RandomSeed = 1, LogToConsole = false, PreferencesFile = null });
        Cell from = new(blocked.X, blocked.Y), to = new(reached.X, reached.Y);
        // A full wall beside the ledge, for its bar's colour; a guard in a far corner, as every level has one.
        var data = new LevelData("Ledge", 4, [new WallData(from, to, OneWay: true), new WallData(new Cell(0, 0), new Cell(1, 0), OneWay: false)],
            [new EnemyData(new Cell(3, 3), EnemyController.FaceDirection.Down, Patrol: false)], []);

        LevelInfo level = world.Instantiate(LevelTemplateBuilder.Build(data)).GetComponent<LevelInfo>()!;

        MapPoint fromPoint = level.MapPointAt(new Vector2(from.X, from.Y)), toPoint = level.MapPointAt(new Vector2(to.X, to.Y));
        Assert.Equal(step, fromPoint.infeasibleDirection & step);
        Assert.Equal(InFeFeasibleDirection.None, toPoint.infeasibleDirection & back);

        // On the radar: one arrow off the ledge's bar, on the blocked cell's side, pointing from the reached cell to it.
        Transform radar = level.radar.Transform;
        Transform arrow = Assert.Single(Children(radar, "LedgeArrow"));
        Vector3 way = fromPoint.Transform.Position - toPoint.Transform.Position;
        Assert.True(MathX.Angle(way, arrow.Forward) < 0.5f, $"the radar's arrow points {arrow.Forward}, the way over is {way}");
        Assert.True(Vector3.Distance(arrow.Position, fromPoint.Transform.Position) < Vector3.Distance(arrow.Position, toPoint.Transform.Position));
        Color[] bars = Children(radar, "WallBar").Select(ColourOf).ToArray();
        Assert.Equal([Palette.LedgeMark, Palette.RadarWall], bars);
        Assert.Equal(Palette.LedgeMark, ColourOf(arrow));
        Assert.NotEqual(Palette.Route, Palette.LedgeMark);

        // In the world: an arrow on the floor either side of the ledge, both pointing the way over, in its colour.
        Transform root = level.Transform;
        Vector3 middle = Children(root, "Ledge").Single().Position;
        Vector3 worldWay = level.WaypointAt(new Vector2(from.X, from.Y)).Position - level.WaypointAt(new Vector2(to.X, to.Y)).Position;
        Transform[] floorArrows = Children(root, "LedgeArrow").ToArray();
        Assert.Equal(2, floorArrows.Length);
        Assert.All(floorArrows, a => Assert.True(MathX.Angle(worldWay, a.Forward) < 0.5f, $"a floor arrow points {a.Forward}"));
        Assert.Equal([-1, 1], floorArrows.Select(a => MathF.Sign(Vector3.Dot(a.Position - middle, worldWay))).Order());
        Assert.All(floorArrows, a => Assert.Equal(Palette.LedgeMark, ColourOf(a)));
        world.DestroyAll();
    }

    private static IEnumerable<Transform> Children(Transform parent, string name) =>
        Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild).Where(c => c.Object.Name == name);

    private static Color ColourOf(Transform t) => t.Object.GetComponent<MeshRenderer>()!.Material.Color;
}
