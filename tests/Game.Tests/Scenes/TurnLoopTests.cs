/*
 * Runs the game through GameHarness and checks the stages of a turn: boot, drawing a route, the
 * walk, the enemies' move and the reopening of drawing. Tests act by DrawRoute, then RunUntil
 * steps the world until a flag of the game changes, within a time limit. Each harness is a fresh
 * game, started on a level index or from a saved data directory. The enemies' turn comes from
 * level index 1 on, so the walk on the default level expects none.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests.Scenes;

public class TurnLoopTests
{
    /// <summary>
    /// The step count is shown by the marker's second child, so the order of its children matters
    /// here.
    /// </summary>
    private static string StepsLabel(GameHarness h) =>
        h.Level.playerSign.Transform.GetChild(1).Object.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void Game_boots_on_the_saved_level_with_the_hero_on_the_start_cell()
    {
        using var h = new GameHarness();

        Assert.Equal(0, h.Game.level);
        Assert.Equal(new[] { (0, 0) }, h.Route());
        Assert.True(Vector3.Distance(h.WaypointAt(0, 0), h.Hero.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(h.MapPointAt(0, 0).Transform.Position, h.Level.playerSign.Transform.Position) < 1e-4f);
        Assert.Equal("5", StepsLabel(h));
        Assert.Equal(1.5f, h.Level.radarMeshRenderer.Material.GetFloat("rimPower"));
        Assert.True(h.DrawingOpen);
        EnemyController enemy = Assert.Single(h.Level.enemiesControllers);
        Assert.True(Vector3.Distance(h.WaypointAt(3, 3), enemy.Transform.Position) < 1e-4f);
        Assert.Equal(RadarStation.RadarSize / 4 / LevelTemplateBuilder.CellSpacing, h.Level.proportion, 4);
    }

    [Fact]
    public void A_drawn_route_is_walked_and_the_next_drawing_turn_opens_with_five_steps()
    {
        using var h = new GameHarness();
        h.DrawRoute((0, 0), (1, 0), (2, 0));
        // Two cells beyond the start use up two of the five steps, leaving 3.
        Assert.Equal("3", StepsLabel(h));

        // DrawRoute has ended the stroke by now, so the half second until the walk is timed from
        // here.
        double released = h.World.Time.Now;
        Assert.True(h.Drawing.isLittleMap);
        Assert.False(h.DrawingOpen);

        h.RunUntil(() => h.Hero.isStartMove, 1f, "the walk to start");
        Assert.InRange(h.World.Time.Now - released, 0.49, 0.55);
        Assert.False(h.Drawing.lineRenderer.Enabled);
        Assert.Equal(3f, h.Level.radarMeshRenderer.Material.GetFloat("rimPower"));

        h.RunUntil(() => !h.Hero.isStartMove, 5f, "the walk to end");
        Assert.True(Vector3.Distance(h.WaypointAt(2, 0), h.Hero.Transform.Position) < 0.021f);
        Assert.True(Vector3.Distance(h.MapPointAt(2, 0).Transform.Position, h.Level.playerSign.Transform.Position) < 0.03f);
        // The new route already starts from the cell he has reached, before drawing reopens.
        Assert.Equal(new[] { (2, 0) }, h.Route());

        h.RunUntil(() => h.DrawingOpen, 2f, "drawing to reopen");
        Assert.Equal(5, h.Hero.steps);
        Assert.Equal("5", StepsLabel(h));
        Assert.True(Vector3.Distance(h.Level.fakeRadar.Transform.Position, h.Level.radar.Transform.Position) < 1e-3f);
        Assert.False(h.Game.isEnemyMove);

        // Level index 0 has no enemies' turn; the extra wait would catch one that started late.
        h.RunSeconds(1.5f);
        Assert.False(h.Game.isEnemyMove);
    }

    public static TheoryData<string, (int X, int Y)[]> WalkedRoutes => new()
    {
        // name, the route drawn from the start
        { "one step up the radar", [(0, 0), (0, 1)] },
        { "up the radar and back down", [(0, 0), (0, 1), (0, 2), (1, 2), (1, 1)] },
        { "across the radar", [(0, 0), (1, 0), (2, 0)] },
        { "a stroke that doubles back", [(0, 0), (1, 0), (2, 0), (1, 0), (1, 1)] },
    };

    [Theory]
    [MemberData(nameof(WalkedRoutes))]
    public void After_a_walk_the_heros_marker_lies_flat_on_his_cell(string name, (int X, int Y)[] route)
    {
        // The name only labels the case; the discard counts as a use, so the xUnit analyzer
        // reports no unused parameter.
        _ = name;
        using var h = new GameHarness();
        h.DrawRoute(route);
        h.RunUntil(() => h.Hero.isStartMove, 1f, "the walk to start");
        h.RunUntil(() => h.DrawingOpen, 8f, "drawing to reopen");

        (int x, int y) = h.Route()[0];
        // The cell comes from the game's own route, which after the walk begins where he stands,
        // so a stroke that doubles back needs no expected end cell in the data.
        Transform cell = h.MapPointAt(x, y).Transform, marker = h.Level.playerSign.Transform;
        Assert.True(Vector3.Distance(cell.Position, marker.Position) < 1e-3f, $"marker at {marker.Position}, cell ({x},{y}) at {cell.Position}");
        Assert.True(MathX.Angle(cell.Up, marker.Up) < 0.1f, $"marker tipped {MathX.Angle(cell.Up, marker.Up)} degrees off the map");
    }

    [Fact]
    public void Radar_reaches_the_corner_a_second_after_the_walk_starts()
    {
        using var h = new GameHarness();
        h.DrawRoute((0, 0), (1, 0), (2, 0), (3, 0), (3, 1));
        h.RunUntil(() => h.Hero.isStartMove, 1f);
        h.RunSeconds(1.02f);
        Vector3 corner = h.Game.littleMapTrans!.Position;
        Assert.True(Vector3.Distance(corner, h.Level.radar.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void From_level_index_1_the_enemies_take_their_turn_and_drawing_opens_after_the_last_arrives()
    {
        using var h = new GameHarness(startLevel: 1);
        EnemyController patrol = Assert.Single(h.Level.enemiesControllers);
        Assert.True(patrol.isPatrol);
        // The plan and its last cell are read before the turn, because movePaths may hold a new
        // plan of 0 to 2 cells once the turn is over.
        int planned = patrol.movePaths.Count;
        Assert.InRange(planned, 1, 2);
        Vector3 destination = patrol.movePaths[^1];

        h.DrawRoute((0, 0), (1, 0));
        var animator = patrol.Object.GetComponentInChildren<FiveSteps.Engine.Animation.Animator>()!;
        Assert.Equal(0f, animator.GetLayerWeight(1));
        h.RunUntil(() => h.Game.isEnemyMove, 6f, "the enemy turn");
        Assert.False(h.DrawingOpen);
        Assert.All(h.Level.enemiesControllers, e => Assert.True(e.isStartMove));
        // A few frames pass before the check, as the layer weight need not rise in the same frame
        // as the turn's flag.
        h.Step(3);
        Assert.Equal(1f, animator.GetLayerWeight(1));

        h.RunUntil(() => !h.Game.isEnemyMove, 6f, "the enemy turn to end");
        h.Step(2);
        Assert.Equal(0f, animator.GetLayerWeight(1));
        Assert.True(Vector3.Distance(destination, patrol.Transform.Position) < 0.021f);
        Assert.False(patrol.isStartMove);
        Assert.InRange(patrol.movePaths.Count, 0, 2);
        Assert.All(h.Level.mapPointsList.SelectMany(c => c.mapPoints), p => Assert.False(p.hasEnemy));
        h.RunUntil(() => h.DrawingOpen, 2f, "drawing to reopen");
    }

    [Fact]
    public void Every_shipped_level_boots_with_matching_grids()
    {
        int count = LevelLibrary.Shipped().Count;
        Assert.True(count >= 4);
        for (int i = 0; i < count; i++)
        {
            // Declared inside the loop, each harness is disposed before the next level boots.
            using var h = new GameHarness(startLevel: i);
            int n = h.Level.mapPointsList.Count;
            Assert.Equal(n, h.Level.pointsList.Count);
            Assert.All(h.Level.mapPointsList, c => Assert.Equal(n, c.mapPoints.Count));
            Assert.Equal(h.Level.enemiesControllers.Count, h.Level.enemiesCount);
            Assert.True(h.DrawingOpen);
        }
    }

    [Fact]
    public void A_saved_level_beyond_the_list_starts_the_last_level()
    {
        string dir = Directory.CreateTempSubdirectory("fivesteps-clamp-").FullName;
        try
        {
            // Index 40 lies past the shipped levels and must come down to the last, so a list of 4
            // would give 3; the money of 10 shows that the file was read.
            File.WriteAllText(Path.Combine(dir, "GameData.json"), "{ \"level\": 40, \"money\": 10, \"ownedWeapons\": [0] }");
            using var h = new GameHarness(dataDir: dir);
            Assert.Equal(LevelLibrary.Shipped().Count - 1, h.Game.level);
            Assert.Equal(10, h.Game.money);
        }
        finally
        {
            // The harness is disposed on leaving the try block, so the directory is deleted only
            // after that.
            Directory.Delete(dir, recursive: true);
        }
    }
}
