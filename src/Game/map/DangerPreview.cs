using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Puzzle;

/// <summary>
/// While the player draws, marks on the radar every cell where the hero would be seen if his walk ended there: a
/// standing guard sees it now, or a patrol sees it (or walks onto it) on its shown route in the enemy turn that
/// follows. The answer comes from the rules model, fed with the live board; a drawn route that enters a marked cell
/// turns red from the step into it. Runs after the route drawing, so it shows the route of this frame.
/// </summary>
[ExecutionOrder(110)]
public sealed class DangerPreview : Component
{
    /// <summary>The red copy of the route from its first step into danger; set with the scene.</summary>
    public LineRenderer dangerLine = null!;

    /// <summary>How far the red copy sits above the route line, along the radar's up, so it is drawn over it.</summary>
    public float lift = 0.004f;

    // What the marks were worked out for; invalid while they are hidden.
    private bool _valid;
    private PuzzleState _shownState;
    private PuzzleLevel? _shownLevel;
    private DangerMarks? _shownMarks;

    /// <summary>The cells marked now, one bit per cell (y × size + x); 0 while the player cannot draw.</summary>
    public ulong Danger { get; private set; }

    protected override void OnUpdate()
    {
        DrawLine? drawLine = DrawLine.Instance;
        PuzzleLevel? level = LiveBoard.Rules();
        DangerMarks? marks = LevelManager.Instance?.levelInfo?.radar.GetComponent<DangerMarks>();
        if (drawLine is null || level is null || marks is null || !drawLine.IsDrawingOpen || PlayerController.Instance is null)
        {
            Hide(marks);
            return;
        }

        PuzzleState state = LiveBoard.Read(level);
        if (!_valid || state != _shownState || level != _shownLevel || marks != _shownMarks)
        {
            Danger = DangerCells(level, state);
            marks.Show(Danger);
            (_valid, _shownState, _shownLevel, _shownMarks) = (true, state, level, marks);
        }
        ShowDangerLine(drawLine, level.Board, marks);
    }

    /// <summary>
    /// Every cell where a hero who ends his walk there is caught in <paramref name="state"/>: one a standing guard
    /// sees now, or, when an enemy turn follows the walk, one a patrol sees or enters on its shown route.
    /// </summary>
    public static ulong DangerCells(PuzzleLevel level, PuzzleState state)
    {
        ulong danger = Sight.Watched(level, state, state.Alive);
        bool patrolStands = false;
        // By index: the list's enumerator would be boxed on every board change.
        for (int i = 0; i < level.Patrols.Count; i++) patrolStands |= state.IsAlive(level.Patrols[i]);
        if (!level.EnemiesTakeTurns || !patrolStands) return danger;

        Board board = level.Board;
        for (int i = 0; i < board.CellCount; i++)
        {
            ulong bit = 1UL << i;
            if ((danger & bit) != 0) continue;
            if (EnemyTurn.CatchesHero(level, state.WithHero(i, state.HeroFacing))) danger |= bit;
        }
        return danger;
    }

    private void ShowDangerLine(DrawLine drawLine, Board board, DangerMarks marks)
    {
        List<MapPoint> route = drawLine.locatedPointArr;
        int first = -1;
        for (int i = 1; i < route.Count && first < 0; i++)
        {
            MapPoint p = route[i];
            if ((Danger & (1UL << board.Index(LiveBoard.CellOf(p.pointArr)))) != 0) first = i;
        }
        if (first < 0)
        {
            dangerLine.Enabled = false;
            return;
        }
        System.Numerics.Vector3 up = marks.Transform.Up * lift;
        dangerLine.PositionCount = route.Count - first + 1;
        for (int i = first - 1; i < route.Count; i++) dangerLine.SetPosition(i - first + 1, drawLine.pathPoints[i] + up);
        dangerLine.Enabled = true;
    }

    private void Hide(DangerMarks? marks)
    {
        if (Danger != 0) marks?.Show(0);
        Danger = 0;
        _valid = false;
        dangerLine.Enabled = false;
    }
}
