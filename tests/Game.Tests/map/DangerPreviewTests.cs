using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;
using FiveSteps.Puzzle;
using static EnemyController.FaceDirection;
using LevelCell = FiveSteps.Game.Scenes.Levels.Cell;
using PuzzleCell = FiveSteps.Puzzle.Cell;

namespace FiveSteps.Game.Tests.Map;

/// <summary>
/// The danger preview marks the cells where the hero would be seen, from the rules model fed with the live board;
/// a cell it leaves unmarked is one where the real scene does not catch the hero when his walk ends there.
/// </summary>
public class DangerPreviewTests
{
    private static bool Marked(GameHarness h, int x, int y) => h.Level.radar.GetComponent<DangerMarks>()!.IsShown(x, y);

    public static TheoryData<int, int, (int X, int Y)[], (int X, int Y)[]> ShippedStarts => new()
    {
        // First Steps: the guard in the corner looks left along the top row, and there is no enemy turn.
        { 0, 1, [(0, 3), (1, 3), (2, 3)], [(0, 0), (3, 0), (3, 2), (2, 2)] },
        // Crossfire: a row and a column under standing guards, and the patrol's view down to the wall.
        { 3, 1, [(1, 4), (2, 4), (3, 4), (4, 4), (4, 1), (4, 2), (4, 3), (2, 1)], [(0, 0), (1, 0)] },
        { 3, 7, [(1, 4), (2, 4), (3, 4), (4, 4), (4, 1), (4, 2), (4, 3), (2, 1)], [(0, 0), (1, 0)] },
    };

    [Theory]
    [MemberData(nameof(ShippedStarts))]
    public void The_cells_under_a_guards_eyes_are_marked_and_the_start_is_not(int level, int seed, (int X, int Y)[] marked, (int X, int Y)[] safe)
    {
        using var h = new GameHarness(seed, startLevel: level);
        h.Step();

        Assert.All(marked, c => Assert.True(Marked(h, c.X, c.Y), $"{c} should be marked"));
        Assert.All(safe, c => Assert.False(Marked(h, c.X, c.Y), $"{c} should be safe"));
    }

    [Fact]
    public void On_the_first_level_exactly_the_guards_row_is_marked()
    {
        using var h = new GameHarness();
        h.Step();

        var shown = new List<(int, int)>();
        for (int x = 0; x < 4; x++)
        {
            for (int y = 0; y < 4; y++)
            {
                if (Marked(h, x, y)) shown.Add((x, y));
            }
        }
        Assert.Equal([(0, 3), (1, 3), (2, 3)], shown);
    }

    [Fact]
    public void The_marks_hide_while_the_hero_walks_and_come_back_for_the_next_drawing()
    {
        using var h = new GameHarness();
        h.Step();
        Assert.True(Marked(h, 1, 3));

        h.DrawRoute((0, 0), (1, 0));
        Assert.False(Marked(h, 1, 3));
        h.RunUntil(() => h.DrawingOpen, 6f, "the next drawing");
        h.Step();
        Assert.True(Marked(h, 1, 3));
    }

    [Fact]
    public void A_route_turns_red_from_its_first_step_into_a_marked_cell()
    {
        using var h = new GameHarness();
        h.Step();
        DangerPreview preview = h.World.FindComponent<DangerPreview>()!;

        h.PressAt(0, 0);
        h.DragTo(0, 1);
        h.DragTo(0, 2);
        Assert.False(preview.dangerLine.Enabled);

        h.DragTo(0, 3);
        h.DragTo(1, 3);
        Assert.True(preview.dangerLine.Enabled);
        // From (0, 2), the last safe cell, through the two marked ones.
        Assert.Equal(3, preview.dangerLine.PositionCount);
        Assert.True(System.Numerics.Vector3.Distance(h.MapPointAt(0, 2).Transform.Position, preview.dangerLine.GetPosition(0)) < 0.01f);

        h.DragTo(0, 2);
        Assert.False(preview.dangerLine.Enabled);
        h.Release();
    }

    private static LevelData Generated(int seed)
    {
        var random = new Random(seed);
        int n = random.Next(4, 6);
        var taken = new HashSet<LevelCell> { new(0, 0), new(1, 0), new(0, 1) };
        var enemies = new List<EnemyData>();
        int count = random.Next(2, 4);
        while (enemies.Count < count)
        {
            var cell = new LevelCell(random.Next(n), random.Next(n));
            if (!taken.Add(cell)) continue;
            enemies.Add(new EnemyData(cell, (EnemyController.FaceDirection)random.Next(4), Patrol: enemies.Count == 0 || random.Next(2) == 0));
        }
        var walls = new List<WallData>();
        var sides = new HashSet<(LevelCell, LevelCell)>();
        for (int i = 0; i < n; i++)
        {
            var a = new LevelCell(random.Next(n), random.Next(n));
            LevelCell b = random.Next(2) == 0 ? a with { X = a.X + 1 } : a with { Y = a.Y + 1 };
            // The start keeps its way out.
            if (a == new LevelCell(0, 0) || b.X >= n || b.Y >= n || !sides.Add((a, b))) continue;
            walls.Add(new WallData(a, b, OneWay: random.Next(3) == 0));
        }
        return new LevelData($"Generated {seed}", n, walls, enemies, []) { Source = $"generated {seed}" };
    }

    public static TheoryData<string, int, int> Boards()
    {
        var data = new TheoryData<string, int, int>();
        for (int level = 0; level < LevelLibrary.Shipped().Count; level++)
        {
            data.Add("shipped", level, 1);
            data.Add("shipped", level, 2);
        }
        foreach (int seed in new[] { 11, 13, 15, 16 }) data.Add("generated", seed, 1);
        return data;
    }

    /// <summary>
    /// For every cell the preview leaves unmarked that a route over unmarked cells reaches without meeting a guard,
    /// the real scene plays that route and the hero is still free when the next drawing opens; then, from the board
    /// the first of those turns leaves, the same for the next turn.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void A_cell_shown_safe_never_catches_the_hero_at_the_end_of_his_walk(string kind, int which, int seed)
    {
        IReadOnlyList<LevelData> levels = kind == "shipped" ? LevelLibrary.Shipped() : Enumerable.Repeat(Generated(which), 2).ToList();
        int index = kind == "shipped" ? which : 1;
        var prefix = new List<List<(int, int)>>();
        int played = 0;
        for (int turn = 0; turn < 2; turn++)
        {
            List<List<(int, int)>> routes;
            using (GameHarness? h = Boot(levels, index, seed, prefix))
            {
                if (h is null) break;
                routes = SafeRoutes(h);
            }
            // Every safe cell of a shipped level's first turn; a spread of them elsewhere, to keep the run short.
            bool every = kind == "shipped" && seed == 1 && turn == 0;
            if (!every) routes = routes.Where((_, i) => i % Math.Max(1, routes.Count / SampledRoutes) == 0).Take(SampledRoutes).ToList();
            foreach (List<(int, int)> route in routes)
            {
                using GameHarness h = Boot(levels, index, seed, prefix)!;
                h.DrawRoute(route.ToArray());
                h.RunUntil(() => TurnOver(h), 12f, $"the turn of {string.Join(" ", route)} to end");
                Assert.False(h.Hero.isCatched, $"caught on {route[^1]} after {string.Join(" ", route)}, turns before: {Describe(prefix)}");
                played++;
            }
            if (routes.Count == 0) break;
            prefix.Add(routes[0]);
        }
        Assert.True(played > 0, $"no safe cell was reachable after {Describe(prefix)}");
    }

    private const int SampledRoutes = 4;

    // Drawing again, a win, a catch, or a guard met after the enemy turn (the weapon panel waits for a choice).
    private static bool TurnOver(GameHarness h) =>
        h.DrawingOpen || h.Ui.successPanel.ActiveSelf || h.Hero.isCatched || (h.Hero.isRayChecked && !h.Game.isEnemyMove);

    private static string Describe(List<List<(int, int)>> routes) => string.Join(" | ", routes.Select(r => string.Join(" ", r)));

    /// <summary>Boots the level and plays the routes of <paramref name="turns"/>; null when one of them did not leave drawing open.</summary>
    private static GameHarness? Boot(IReadOnlyList<LevelData> levels, int index, int seed, List<List<(int, int)>> turns)
    {
        var h = new GameHarness(seed, levels: levels, startLevel: index);
        h.Step();
        foreach (List<(int, int)> route in turns)
        {
            h.DrawRoute(route.ToArray());
            h.RunUntil(() => TurnOver(h), 12f, "the turn to end");
            h.Step();
        }
        return h.DrawingOpen ? h : Dispose(h);
    }

    private static GameHarness? Dispose(GameHarness h)
    {
        h.Dispose();
        return null;
    }

    /// <summary>For each cell the preview leaves unmarked, the shortest route there over unmarked cells that the rules say meets no guard.</summary>
    private static List<List<(int, int)>> SafeRoutes(GameHarness h)
    {
        PuzzleLevel level = LiveBoard.Rules()!;
        PuzzleState state = LiveBoard.Read(level);
        ulong danger = h.World.FindComponent<DangerPreview>()!.Danger;
        Assert.Equal(DangerPreview.DangerCells(level, state), danger);
        var rules = new TurnRules(level);
        Board board = level.Board;
        var best = new Dictionary<PuzzleCell, List<PuzzleCell>>();
        var queue = new Queue<List<PuzzleCell>>();
        queue.Enqueue([board.CellAt(state.HeroIndex)]);
        while (queue.Count > 0)
        {
            List<PuzzleCell> route = queue.Dequeue();
            if (route.Count > TurnRules.MaxRouteSteps) continue;
            foreach (Direction d in Directions.All)
            {
                PuzzleCell next = route[^1].Step(d);
                if (!board.Contains(next) || (danger & (1UL << board.Index(next))) != 0 || route.Contains(next)) continue;
                List<PuzzleCell> longer = [.. route, next];
                if (!rules.IsDrawable(state, longer)) continue;
                if (rules.Walk(state, longer) is not { } walked || walked.Alive != state.Alive || walked.HeroIndex != board.Index(next)) continue;
                if (best.ContainsKey(next)) continue;
                best[next] = longer;
                queue.Enqueue(longer);
            }
        }
        return best.Values.Select(r => r.Select(c => (c.X, c.Y)).ToList()).ToList();
    }
}
