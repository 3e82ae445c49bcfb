using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;
using FiveSteps.Puzzle;
using PuzzleCell = FiveSteps.Puzzle.Cell;

namespace FiveSteps.Game.Tests.Scenes;

/// <summary>
/// The rules model against the real scene: the solver's strategy is drawn with the harness's pointer on every
/// shipped level, with several seeds for the patrols' choices. After every route the scene must come to one of the
/// outcomes the model forecast for it (the state the player draws in next, as <see cref="LiveBoard"/> reads it: the
/// hero's cell and facing, who stands, where each patrol stands and what it plans; or the win, or the loss), and
/// the strategy must win. Play goes on from the forecast state that matched, which also knows what the scene
/// does not show: whether the start's plan marks are still on the grid.
/// </summary>
public class SolverAgreementTests
{
    public static TheoryData<int, int> LevelsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        for (int level = 0; level < LevelLibrary.Shipped().Count; level++)
        {
            foreach (int seed in new[] { 1, 2, 3, 4 }) data.Add(level, seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void The_solvers_strategy_wins_in_the_scene_as_the_model_forecasts(int index, int seed)
    {
        using var game = new GameHarness(seed, startLevel: index);
        PuzzleLevel level = LiveBoard.Rules()!;
        LevelVerdict verdict = Solver.Solve(level);
        Assert.Equal(Winnability.Guaranteed, verdict.Winnability);
        var rules = new TurnRules(level);

        List<Outcome> forecast = rules.Starts().SelectMany(s => s.Outcomes).ToList();
        for (int turn = 0; turn <= verdict.LeastTurns; turn++)
        {
            Outcome reached = Match(level, forecast, NextOutcome(game, level), $"{level.Name}, seed {seed}, turn {turn}");
            if (reached.Kind == OutcomeKind.Won) return;
            IReadOnlyList<PuzzleCell> route = verdict.Strategy.RouteFor(reached.State)
                ?? throw new Xunit.Sdk.XunitException($"{level.Name}, seed {seed}: the strategy has no route for {Describe(level, reached)}");
            forecast = rules.Play(reached.State, route);
            game.DrawRoute(route.Select(c => (c.X, c.Y)).ToArray());
        }
        Assert.Fail($"{level.Name}, seed {seed}: not won within the least {verdict.LeastTurns} turns");
    }

    /// <summary>
    /// Random routes instead of the strategy, into guards' sight and onto guards too: the scene must come to one of
    /// the model's outcomes after each, a loss included.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void Random_routes_end_as_the_model_forecasts(int index, int seed)
    {
        using var game = new GameHarness(seed, startLevel: index);
        PlayRandomRoutes(game, seed);
    }

    private static void PlayRandomRoutes(GameHarness game, int seed)
    {
        PuzzleLevel level = LiveBoard.Rules()!;
        var rules = new TurnRules(level);
        var random = new Random(seed);

        List<Outcome> forecast = rules.Starts().SelectMany(s => s.Outcomes).ToList();
        string before = "the start";
        for (int turn = 0; turn < 8; turn++)
        {
            Outcome reached = Match(level, forecast, NextOutcome(game, level), $"{level.Name}, seed {seed}, turn {turn}, after {before}");
            if (reached.Kind != OutcomeKind.Drawing) return;
            PuzzleCell[] route = RandomRoute(level.Board, level.Board.CellAt(reached.State.HeroIndex), random);
            forecast = rules.Play(reached.State, route);
            before = $"{Describe(level, reached)} and the route {string.Join(" ", route)}";
            game.DrawRoute(route.Select(c => (c.X, c.Y)).ToArray());
        }
    }

    /// <summary>Levels with several patrols, whose plans meet and whose arrivals come in turn, which no shipped level has yet.</summary>
    private static readonly LevelData[] Crowds =
    [
        Crowd("Two patrols", 5, [(new(2, 2), EnemyController.FaceDirection.Down, true), (new(3, 3), EnemyController.FaceDirection.Left, true), (new(4, 4), EnemyController.FaceDirection.Left, false)],
            [new WallData(new(1, 1), new(1, 2), false), new WallData(new(3, 0), new(3, 1), true)]),
        Crowd("Three patrols", 5, [(new(1, 3), EnemyController.FaceDirection.Right, true), (new(3, 1), EnemyController.FaceDirection.Up, true), (new(4, 3), EnemyController.FaceDirection.Down, true)],
            [new WallData(new(2, 2), new(2, 3), false)]),
    ];

    private static LevelData Crowd(string name, int size, (FiveSteps.Game.Scenes.Levels.Cell Cell, EnemyController.FaceDirection Facing, bool Patrol)[] enemies, WallData[] walls) =>
        new(name, size, walls, enemies.Select(e => new EnemyData(e.Cell, e.Facing, e.Patrol)).ToList(), []) { Source = name };

    public static TheoryData<int, int> CrowdsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        for (int crowd = 0; crowd < Crowds.Length; crowd++)
        {
            for (int seed = 1; seed <= 8; seed++) data.Add(crowd, seed);
        }
        return data;
    }

    /// <summary>As <see cref="Random_routes_end_as_the_model_forecasts"/>, on levels with several patrols, played as the second level.</summary>
    [Theory]
    [MemberData(nameof(CrowdsAndSeeds))]
    public void Random_routes_among_several_patrols_end_as_the_model_forecasts(int crowd, int seed)
    {
        using var game = new GameHarness(seed, levels: [LevelLibrary.Shipped()[0], Crowds[crowd]], startLevel: 1);
        PlayRandomRoutes(game, seed);
    }

    private static PuzzleCell[] RandomRoute(Board board, PuzzleCell start, Random random)
    {
        var route = new List<PuzzleCell> { start };
        int length = random.Next(1, TurnRules.MaxRouteSteps + 1);
        while (route.Count <= length)
        {
            PuzzleCell at = route[^1];
            Direction[] open = Directions.All.Where(d => board.CanStep(at, d) && !route.Contains(at.Step(d))).ToArray();
            if (open.Length == 0) break;
            route.Add(at.Step(open[random.Next(open.Length)]));
        }
        return route.ToArray();
    }

    /// <summary>The forecast outcome the scene came to, which must be there; drawing states are told apart by what the scene shows.</summary>
    private static Outcome Match(PuzzleLevel level, List<Outcome> forecast, Outcome observed, string where)
    {
        foreach (Outcome o in forecast)
        {
            if (o.Kind == observed.Kind && (o.Kind != OutcomeKind.Drawing || EnemyTurn.ForgetFallen(level, o.State).WithStartMarks(false) == observed.State)) return o;
        }
        throw new Xunit.Sdk.XunitException(
            $"{where}: the scene came to {Describe(level, observed)}, the model forecast {string.Join(" | ", forecast.Select(o => Describe(level, o)))}");
    }

    /// <summary>Runs the scene until the player may draw again or a result panel opens, taking the first weapon at every encounter.</summary>
    private static Outcome NextOutcome(GameHarness game, PuzzleLevel level)
    {
        for (int settled = 0; settled < 10;)
        {
            game.RunUntil(() => game.DrawingOpen || game.Ui.successPanel.ActiveSelf || game.Ui.losePanel.ActiveSelf
                || (game.Hero.isRayChecked && !game.Hero.isSelectedWeapon), timeoutSeconds: 30f, what: "the next drawing, encounter or result");
            if (game.Ui.successPanel.ActiveSelf) return Outcome.Won;
            if (game.Ui.losePanel.ActiveSelf) return Outcome.Lost;
            if (game.Hero.isRayChecked && !game.Hero.isSelectedWeapon)
            {
                game.RunSeconds(1.05f);
                game.Tap(game.Slot(WeaponButton.Weapon.Cucumber).Object);
                game.Step(2);
                settled = 0;
                continue;
            }
            game.Step();
            settled = game.DrawingOpen ? settled + 1 : 0;
        }
        return Outcome.Drawing(LiveBoard.Read(level));
    }

    private static string Describe(PuzzleLevel level, Outcome o)
    {
        if (o.Kind != OutcomeKind.Drawing) return o.Kind.ToString();
        PuzzleState s = o.State;
        Board b = level.Board;
        var parts = new List<string> { $"hero {b.CellAt(s.HeroIndex)} {s.HeroFacing}, standing {Convert.ToString(s.Alive, 2)}{(s.StartMarks ? ", start marks" : "")}" };
        foreach (int g in level.Patrols)
        {
            int slot = level.PatrolSlot(g);
            PuzzleCell at = b.CellAt(s.PatrolCellIndex(slot));
            parts.Add($"patrol {g} {at} {s.PatrolFacing(slot)} plans {s.PatrolPlan(slot).Describe(at)}");
        }
        return string.Join("; ", parts);
    }
}
