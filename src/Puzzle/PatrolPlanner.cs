namespace FiveSteps.Puzzle;

/// <summary>
/// Every route a patrol's planner can choose (<c>EnemyController.GetNextMovePath</c>), as a set: the game draws one
/// at random, so each is possible. Up to two steps: the first in any direction that the cell's flags allow and whose
/// neighbour no plan has marked; the second likewise from the first cell, never straight back. With no first step
/// the plan is empty; with no second step it has one cell. Marks lie on the cells of the plans made since the marks
/// were last cleared; the cell a guard or the hero stands on is not marked, so a plan may lead onto it.
/// </summary>
public static class PatrolPlanner
{
    public static List<Plan> Plans(Board board, Cell from, ulong marks)
    {
        var plans = new List<Plan>(12);
        foreach (Direction first in Directions.All)
        {
            if (!board.CanStep(from, first)) continue;
            Cell c1 = from.Step(first);
            if (IsMarked(board, marks, c1)) continue;
            ulong withFirst = marks | (1UL << board.Index(c1));
            int before = plans.Count;
            foreach (Direction second in Directions.All)
            {
                if (second == first.Reverse() || !board.CanStep(c1, second)) continue;
                if (IsMarked(board, withFirst, c1.Step(second))) continue;
                plans.Add(Plan.Of(first, second));
            }
            if (plans.Count == before) plans.Add(Plan.Of(first));
        }
        if (plans.Count == 0) plans.Add(Plan.None);
        return plans;
    }

    /// <summary>The marks a plan leaves: one bit per cell it walks through.</summary>
    public static ulong Marks(Board board, Cell from, Plan plan)
    {
        ulong marks = 0;
        foreach (Cell c in plan.Cells(from)) marks |= 1UL << board.Index(c);
        return marks;
    }

    private static bool IsMarked(Board board, ulong marks, Cell c) => (marks & (1UL << board.Index(c))) != 0;
}
