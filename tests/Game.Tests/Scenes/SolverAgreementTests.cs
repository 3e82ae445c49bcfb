using System.Numerics;
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;
using FiveSteps.Puzzle;
using PuzzleCell = FiveSteps.Puzzle.Cell;

namespace FiveSteps.Game.Tests.Scenes;

/// <summary>
/// The rules model against the real scene: the solver's strategy is drawn with the harness's pointer on every
/// shipped level, with several seeds for the patrols' choices. After every route the scene must come to one of the
/// outcomes the model forecast for it (the state the player draws in next: the hero's cell and facing, who stands,
/// where each patrol stands and what it plans; or the win), and the strategy must win.
/// </summary>
public class SolverAgreementTests
{
    private const int TurnLimit = 12;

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
        LevelData data = LevelLibrary.Shipped()[index];
        PuzzleLevel level = ToPuzzle(data, index);
        LevelVerdict verdict = Solver.Solve(level);
        Assert.Equal(Winnability.Guaranteed, verdict.Winnability);
        var rules = new TurnRules(level);
        using var game = new GameHarness(seed, startLevel: index);

        bool sawEnemyTurn = false;
        List<Outcome>? forecast = rules.Starts().SelectMany(s => s.Outcomes).ToList();
        for (int turn = 0; turn <= TurnLimit; turn++)
        {
            Outcome observed = NextOutcome(game, level, ref sawEnemyTurn);
            Assert.True(forecast.Contains(observed),
                $"{data.Name}, seed {seed}, turn {turn}: the scene came to {Describe(level, observed)}, the model forecast {string.Join(" | ", forecast.Select(o => Describe(level, o)))}");
            if (observed.Kind == OutcomeKind.Won) return;
            IReadOnlyList<PuzzleCell> route = verdict.Strategy.RouteFor(observed.State)
                ?? throw new Xunit.Sdk.XunitException($"{data.Name}, seed {seed}: the strategy has no route for {Describe(level, observed)}");
            forecast = rules.Play(observed.State, route);
            game.DrawRoute(route.Select(c => (c.X, c.Y)).ToArray());
        }
        Assert.Fail($"{data.Name}, seed {seed}: not won within {TurnLimit} turns");
    }

    /// <summary>
    /// Random routes instead of the strategy, into guards' sight and onto guards too: the scene must come to one of
    /// the model's outcomes after each, a loss included.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void Random_routes_end_as_the_model_forecasts(int index, int seed)
    {
        LevelData data = LevelLibrary.Shipped()[index];
        PuzzleLevel level = ToPuzzle(data, index);
        var rules = new TurnRules(level);
        var random = new Random(seed);
        using var game = new GameHarness(seed, startLevel: index);

        bool sawEnemyTurn = false;
        List<Outcome> forecast = rules.Starts().SelectMany(s => s.Outcomes).ToList();
        string before = "the start";
        for (int turn = 0; turn < 8; turn++)
        {
            Outcome observed = NextOutcome(game, level, ref sawEnemyTurn);
            Assert.True(forecast.Contains(observed),
                $"{data.Name}, seed {seed}, turn {turn}: after {before} the scene came to {Describe(level, observed)}, the model forecast {string.Join(" | ", forecast.Select(o => Describe(level, o)))}");
            if (observed.Kind != OutcomeKind.Drawing) return;
            PuzzleCell[] route = RandomRoute(level.Board, level.Board.CellAt(observed.State.HeroIndex), random);
            forecast = rules.Play(observed.State, route);
            before = $"{Describe(level, observed)} and the route {string.Join(" ", route)}";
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
        LevelData data = Crowds[crowd];
        PuzzleLevel level = ToPuzzle(data, 1);
        var rules = new TurnRules(level);
        var random = new Random(seed);
        using var game = new GameHarness(seed, levels: [LevelLibrary.Shipped()[0], data], startLevel: 1);

        bool sawEnemyTurn = false;
        List<Outcome> forecast = rules.Starts().SelectMany(s => s.Outcomes).ToList();
        string before = "the start";
        for (int turn = 0; turn < 8; turn++)
        {
            Outcome observed = NextOutcome(game, level, ref sawEnemyTurn);
            Assert.True(forecast.Contains(observed),
                $"{data.Name}, seed {seed}, turn {turn}: after {before} the scene came to {Describe(level, observed)}, the model forecast {string.Join(" | ", forecast.Select(o => Describe(level, o)))}");
            if (observed.Kind != OutcomeKind.Drawing) return;
            PuzzleCell[] route = RandomRoute(level.Board, level.Board.CellAt(observed.State.HeroIndex), random);
            forecast = rules.Play(observed.State, route);
            before = $"{Describe(level, observed)} and the route {string.Join(" ", route)}";
            game.DrawRoute(route.Select(c => (c.X, c.Y)).ToArray());
        }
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

    /// <summary>Runs the scene until the player may draw again or a result panel opens, taking the first weapon at every encounter.</summary>
    private static Outcome NextOutcome(GameHarness game, PuzzleLevel level, ref bool sawEnemyTurn)
    {
        bool enemyTurn = sawEnemyTurn;
        for (int settled = 0; settled < 10;)
        {
            game.RunUntil(() =>
            {
                enemyTurn |= game.Game.isEnemyMove;
                return game.DrawingOpen || game.Ui.successPanel.ActiveSelf || game.Ui.losePanel.ActiveSelf
                    || (game.Hero.isRayChecked && !game.Hero.isSelectedWeapon);
            }, timeoutSeconds: 30f, what: "the next drawing, encounter or result");
            if (game.Ui.successPanel.ActiveSelf)
            {
                sawEnemyTurn = enemyTurn;
                return Outcome.Won;
            }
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
        sawEnemyTurn = enemyTurn;
        return Outcome.Drawing(StateOf(game, level, sawEnemyTurn));
    }

    /// <summary>The scene's drawing state in the model's terms, as the model would write it.</summary>
    private static PuzzleState StateOf(GameHarness game, PuzzleLevel level, bool sawEnemyTurn)
    {
        Board board = level.Board;
        Vector2 heroCell = game.Drawing.currentPointArr!.pointArr;
        int alive = 0;
        List<EnemyController> enemies = game.Level.enemiesControllers;
        for (int g = 0; g < enemies.Count; g++)
        {
            if (!enemies[g].isKilled) alive |= 1 << g;
        }
        PuzzleState state = default(PuzzleState)
            .WithHero(board.Index(new PuzzleCell((int)heroCell.X, (int)heroCell.Y)), FacingOf(game.Hero.Transform.EulerAngles.Y))
            .WithAlive(alive);
        foreach (int g in level.Patrols)
        {
            EnemyController enemy = enemies[g];
            var at = new PuzzleCell((int)enemy.currentPosArr.X, (int)enemy.currentPosArr.Y);
            Plan plan = Plan.None;
            if (level.EnemiesTakeTurns)
            {
                PuzzleCell[] cells = enemy.mapPaths.Select(p => new PuzzleCell((int)p.pointArr.X, (int)p.pointArr.Y)).ToArray();
                plan = cells.Length switch
                {
                    0 => Plan.None,
                    1 => Plan.Of(Directions.Between(at, cells[0])),
                    _ => Plan.Of(Directions.Between(at, cells[0]), Directions.Between(cells[0], cells[1])),
                };
            }
            state = state.WithPatrol(level.PatrolSlot(g), board.Index(at), FacingOf(enemy.Transform.EulerAngles.Y), plan);
        }
        bool patrolStands = level.Patrols.Any(state.IsAlive);
        if (level.EnemiesTakeTurns && patrolStands && !sawEnemyTurn) return state.WithStartMarks(true);
        return EnemyTurn.ForgetFallen(level, state);
    }

    private static Direction FacingOf(float yaw)
    {
        int quarter = (int)MathF.Round(((yaw % 360f) + 360f) % 360f / 90f) % 4;
        return quarter switch { 0 => Direction.Up, 1 => Direction.Right, 2 => Direction.Down, _ => Direction.Left };
    }

    private static PuzzleLevel ToPuzzle(LevelData data, int index) => new(
        data.Name, data.Source,
        new Board(data.Size, data.Walls.Select(w => new Wall(new PuzzleCell(w.From.X, w.From.Y), new PuzzleCell(w.To.X, w.To.Y), w.OneWay))),
        data.Enemies.Select(e => new Guard(new PuzzleCell(e.Cell.X, e.Cell.Y), (Direction)(int)e.Facing, e.Patrol)).ToList(),
        enemiesTakeTurns: index >= 1);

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
