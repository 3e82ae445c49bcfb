using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Geometry;
using FiveSteps.Engine.Physics;

public sealed partial class DrawLine
{
    // Two grid points are neighbours below this distance: the four orthogonal ones, not the diagonals.
    private const float NeighbourDistance = 1.001f;

    // A diagonal neighbour lies about 1.414 away; anything further is no single step.
    private const float DiagonalDistance = 1.5f;

    /// <summary>A fresh empty route list and the line's width, before the first level starts its route; the radar's exits begin to be made.</summary>
    protected override void OnStart()
    {
        pathPoints = new List<Vector3>();
        lineRenderer.SetWidth(lineWidth);
        StartRoutine(MakeExits());
    }

    /// <summary>Reads the pointer while drawing is open, then completes the route when the pointer lifts.</summary>
    protected override void OnUpdate()
    {
        InputState input = World.Input;
        if (!IsDrawingOpen) return;
        if (input.PointerPressed) _refusedPoint = null;
        if (input.PointerHeld) Draw();
        if (input.PointerReleased && pathPoints.Count >= 2)
        {
            World.Audio.Play(GameSound.RouteReleased);
            isLineCompleted = true;
            if (GameManager.Instance is { } game) game.turnsTaken++;
            DisappearRadar(this);
        }
    }

    /// <summary>
    /// Whether the player may draw: the radar is up and unlocked, the enemies neither take their turn nor are about
    /// to, no level restart is under way (the hero's reset would cancel a walk begun before it) and the levels screen
    /// is not in front. A route is only ever drawn and released while this holds, so no release is lost to a turn
    /// that began under the pointer.
    /// </summary>
    public bool IsDrawingOpen =>
        !isLineCompleted && !isLittleMap && !Time.Paused && LevelSelect.Instance is not { IsShowing: true }
        && GameManager.Instance is not { isEnemyMove: true } and not { isInitOver: false }
        && PlayerController.Instance is not { IsEnemyTurnDue: true };

    private int MapPointMask
    {
        get
        {
            if (_mapPointMask == 0) _mapPointMask = World.Layers.GetMask("MapPoint");
            return _mapPointMask;
        }
    }

    /// <summary>
    /// One look at the map point under the pointer: a free neighbour of the route's end that may be stepped to is
    /// appended for one step; a point already on the route (not its end) cuts the route back to it, refunding the
    /// steps cut away; a cell one step or a diagonal away that may not be stepped to is refused. A cell whose step
    /// was just taken back waits until the pointer leaves it. Anything else changes nothing.
    /// </summary>
    public void Draw()
    {
        MapPoint? current = currentPointArr;
        // No route, or one whose level has gone: nothing to extend or cut.
        if (current is null || !current.IsAlive) return;

        MapPoint? point = PointUnderPointer();
        // Leaving a refused cell lets it be refused again when the pointer comes back.
        if (point != _refusedPoint) _refusedPoint = null;
        if (point != _takenBack) _takenBack = null;
        if (point is null || point == _takenBack) return;

        FillInfeasiblePoints(current, _blocked);
        PlayerController hero = PlayerController.Instance!;
        if (Vector2.Distance(current.pointArr, point.pointArr) < NeighbourDistance
            && !_blocked.Contains(point.pointArr)
            && !point.isLocated
            && hero.steps > 0)
        {
            Extend(point, hero);
        }
        else if (!CutBack(point, hero))
        {
            RefuseStep(current, point);
        }
    }

    private MapPoint? PointUnderPointer()
    {
        Ray ray = radarCamera.ScreenPointToRay(World.Input.PointerPosition);
        if (!World.Physics.Raycast(ray.Origin, ray.Direction, float.PositiveInfinity, MapPointMask, out RaycastHit hit)) return null;
        return hit.Collider.Object.GetComponent<MapPoint>();
    }

    /// <summary>
    /// The coordinates of the neighbours of <paramref name="currentArr"/> that may not be stepped to from it, in the
    /// order Up, Down, Left, Right of its flags. Coordinates outside the grid may appear (edge flags).
    /// </summary>
    public List<Vector2> JudgeInfeasiblePoint(MapPoint currentArr)
    {
        var result = new List<Vector2>(4);
        FillInfeasiblePoints(currentArr, result);
        return result;
    }

    /// <summary>
    /// Starts a new route: at grid point (0, 0) of the registered level when <paramref name="isReset"/> is set or
    /// there is no live route end, otherwise at the route's end (where the hero stands after a walk).
    /// </summary>
    public void InitStartPos(bool isReset)
    {
        isLittleMap = false;
        InitAllPoint();
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        if (isReset || currentPointArr is null || !currentPointArr.IsAlive) currentPointArr = level.MapPointAt(Vector2.Zero);

        MapPoint start = currentPointArr;
        realPathPoints.Add(level.WaypointAt(start.pointArr).Position);
        pathPoints.Add(start.Transform.Position);
        locatedPointArr.Add(start);
        lineRenderer.SetPosition(0, pathPoints[0]);
        start.isLocated = true;
        lineRenderer.Enabled = true;
    }

    /// <summary>Empties the route (the line keeps one position); the route's end stays where it is.</summary>
    public void InitAllPoint()
    {
        lineRenderer.PositionCount = 1;
        pathPoints.Clear();
        realPathPoints.Clear();
        foreach (MapPoint point in locatedPointArr)
        {
            if (point.IsAlive) point.isLocated = false;
        }
        locatedPointArr.Clear();
    }

    /// <summary>Restarts the route at (0, 0) and opens drawing.</summary>
    public void ResetAll()
    {
        InitStartPos(true);
        isLineCompleted = false;
    }

    /// <summary>Drops the route's first entry, the point the walking hero has just reached; the line is left alone (it is hidden during the walk).</summary>
    public void RemoveLastPointInfo()
    {
        if (realPathPoints.Count > 0) realPathPoints.RemoveAt(0);
        if (pathPoints.Count > 0) pathPoints.RemoveAt(0);
        if (locatedPointArr.Count == 0) return;
        MapPoint reached = locatedPointArr[0];
        if (reached.IsAlive) reached.isLocated = false;
        locatedPointArr.RemoveAt(0);
    }

    /// <summary>
    /// Forgets the route without touching its points, because they are being destroyed with their level; the next
    /// <see cref="InitStartPos"/> starts afresh at (0, 0).
    /// </summary>
    public void ForgetRoute()
    {
        pathPoints.Clear();
        realPathPoints.Clear();
        locatedPointArr.Clear();
        currentPointArr = null;
        if (lineRenderer is { IsAlive: true }) lineRenderer.PositionCount = 0;
    }

    private static void FillInfeasiblePoints(MapPoint point, List<Vector2> result)
    {
        result.Clear();
        InFeFeasibleDirection flags = point.infeasibleDirection;
        Vector2 at = point.pointArr;
        if ((flags & InFeFeasibleDirection.Up) != 0) result.Add(at + new Vector2(0f, 1f));
        if ((flags & InFeFeasibleDirection.Down) != 0) result.Add(at + new Vector2(0f, -1f));
        if ((flags & InFeFeasibleDirection.Left) != 0) result.Add(at + new Vector2(-1f, 0f));
        if ((flags & InFeFeasibleDirection.Right) != 0) result.Add(at + new Vector2(1f, 0f));
    }

    private void Extend(MapPoint point, PlayerController hero)
    {
        UIManager.Instance?.signMouse?.SetActive(false);
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        currentPointArr = point;
        pathPoints.Add(point.Transform.Position);
        locatedPointArr.Add(point);
        realPathPoints.Add(level.WaypointAt(point.pointArr).Position);
        hero.steps--;
        level.ShowSteps(hero.steps);
        lineRenderer.PositionCount++;
        lineRenderer.SetPosition(lineRenderer.PositionCount - 1, pathPoints[^1]);
        point.isLocated = true;
        World.Audio.Play(GameSound.StepDrawn);
    }

    /// <summary>
    /// Tells of a step the player tried and may not take (a wall, a ledge, a diagonal, no steps left), once for each
    /// time the pointer comes onto that cell. Cells further off are no step and the route's own cells are cut back to.
    /// </summary>
    private void RefuseStep(MapPoint current, MapPoint point)
    {
        if (point.isLocated || point == _refusedPoint || Vector2.Distance(current.pointArr, point.pointArr) > DiagonalDistance) return;
        _refusedPoint = point;
        World.Audio.Play(GameSound.StepRefused);
        refusedFlash?.Show(point);
    }

    /// <summary>
    /// Takes back the route's last step while drawing is open, refunding it; the start cannot be taken back. The
    /// pointer, if it rests on the step taken back, draws it again only after leaving it.
    /// </summary>
    public void TakeBackStep()
    {
        if (!IsDrawingOpen || locatedPointArr.Count < 2) return;
        _takenBack = locatedPointArr[^1];
        CutBack(locatedPointArr[^2], PlayerController.Instance!);
    }

    /// <summary>Cuts the route back to <paramref name="point"/> when it lies on the route before its end; false when it does not.</summary>
    private bool CutBack(MapPoint point, PlayerController hero)
    {
        int k = locatedPointArr.IndexOf(point);
        if (k < 0) return false;
        if (k == locatedPointArr.Count - 1) return true;
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        currentPointArr = point;
        for (int i = locatedPointArr.Count - 1; i > k; i--)
        {
            locatedPointArr[i].isLocated = false;
            if (lineRenderer.PositionCount > 0) lineRenderer.PositionCount--;
            hero.steps++;
            level.ShowSteps(hero.steps);
            pathPoints.RemoveAt(pathPoints.Count - 1);
            realPathPoints.RemoveAt(realPathPoints.Count - 1);
            locatedPointArr.RemoveAt(i);
        }
        return true;
    }
}
