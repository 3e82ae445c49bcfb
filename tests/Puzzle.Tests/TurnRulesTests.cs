/*
 * Checks how the turn rules deal out starting states, walk the hero's route, end the turn and
 * settle encounters. Most tests take a state from Starts, and those that move the hero pass it
 * through Walk and then EndTurn. Walk returns a nullable state, so a refused route would throw at
 * Value and fail the test.
 */
using static FiveSteps.Puzzle.Tests.Levels;

namespace FiveSteps.Puzzle.Tests;

public class TurnRulesTests
{
    [Fact]
    public void On_the_first_level_the_patrols_never_walk()
    {
        PuzzleLevel level = Parse("..D\n...\n...", enemiesTakeTurns: false);
        var rules = new TurnRules(level);
        PuzzleState shown = Assert.Single(rules.Starts()).Shown;
        PuzzleState walked = rules.Walk(shown, Route((0, 0), (1, 0)))!.Value;
        // Exactly one outcome is allowed, and it must hold the walked state unchanged.
        Assert.Equal([Outcome.Drawing(walked)], rules.EndTurn(walked));
    }

    [Fact]
    public void With_no_patrol_standing_the_enemy_turn_ends_at_once()
    {
        // The patrol falls to the first route; the standing guard behind the wall keeps the level going.
        PuzzleLevel level = Parse("..v\n...\n.R.", [Full(2, 2, 1, 2), Full(2, 2, 2, 1)]);
        var rules = new TurnRules(level);
        // The patrol's first plan can differ between starts, so the rule is checked from each of
        // them.
        foreach ((PuzzleState shown, _) in rules.Starts())
        {
            PuzzleState walked = rules.Walk(shown, Route((0, 0), (1, 0)))!.Value;
            Assert.False(walked.IsAlive(level.Patrols[0]));
            Outcome next = Assert.Single(rules.EndTurn(walked));
            Assert.Equal(OutcomeKind.Drawing, next.Kind);
            Assert.Equal(walked.HeroIndex, next.State.HeroIndex);
        }
    }

    [Fact]
    public void The_start_shows_every_first_plan_and_no_two_share_a_cell()
    {
        PuzzleLevel level = Parse("...\nD.D\n...");
        var starts = new TurnRules(level).Starts();
        Board board = level.Board;
        Assert.True(starts.Count > 1);
        Assert.All(starts, s =>
        {
            Assert.True(s.Shown.StartMarks);
            ulong first = PatrolPlanner.Marks(board, new Cell(0, 1), s.Shown.PatrolPlan(0));
            ulong second = PatrolPlanner.Marks(board, new Cell(2, 1), s.Shown.PatrolPlan(1));
            // Each mask has a bit per marked cell, so two plans that both crossed (1, 1) would
            // share its bit and make the AND nonzero.
            Assert.Equal(0UL, first & second);
        });
        // No start may be listed twice; equal states would collapse in Distinct and lower the
        // count.
        Assert.Equal(starts.Count, starts.Select(s => s.Shown).Distinct().Count());
    }

    [Fact]
    public void A_patrol_that_walks_into_the_heros_reach_opens_an_encounter_before_he_draws()
    {
        // Whichever way the patrol goes from (1, 2) it stands in the hero's column or beside it; on (0, 2) it is
        // two cells ahead of him, facing away, and falls before the next drawing.
        PuzzleLevel level = Parse(".L.\n...\n...");
        var rules = new TurnRules(level);
        PuzzleState start = rules.Starts().First(s => s.Shown.PatrolPlan(0) == Plan.Of(Direction.Left, Direction.Down)).Shown;
        // The patrol is set by hand on the first cell of its plan, with no plan left, so that
        // Settle is tested without the enemy's walk. As the only enemy it must fall, leaving Won
        // as the single outcome.
        PuzzleState ahead = start.WithPatrol(0, level.Board.Index(new Cell(0, 2)), Direction.Left, Plan.None);
        Assert.Equal([Outcome.Won], rules.Settle(ahead));
    }
}
