using FiveSteps.Engine;

/// <summary>
/// Turns back the level to the start of the previous drawing turn, as it was then (<see cref="TurnSnapshot"/>),
/// as far back as the level's start. Ctrl+Z does it, and so does <see cref="StepBack"/> for a menu's button. A
/// turn's board is taken in the frame its route is released, when nobody has moved yet and the patrols' plans for
/// the level's start are made; a retry or a new level forgets every turn. A rewind is refused unless the player
/// could draw right now: never during a walk, an enemy turn, an encounter, a catch, a panel or a restart. It runs
/// after the route drawing, so it sees a release in the frame it happens.
/// </summary>
[ExecutionOrder(110)]
public sealed class Rewind : Singleton<Rewind>
{
    // Turns an attempt's first turn makes room for: a long attempt, where a level's par is one to three.
    private const int ReservedTurns = 16;

    private readonly List<TurnSnapshot> _turns = new();
    // Snapshots out of the history, with room for the level's board, kept to take later turns' boards into: a turn
    // then allocates nothing. The first turn of an attempt makes room for ReservedTurns, the history's list too; a
    // turn that finds none left makes as many again as the history holds, so, as a list grows, fewer and fewer turns
    // allocate.
    private readonly Stack<TurnSnapshot> _spare = new();
    private bool _wasReleased;

    /// <summary>Drawing turns played in this attempt whose start can be gone back to.</summary>
    public int TurnCount => _turns.Count;

    /// <summary>Whether <see cref="StepBack"/> would turn the level back now.</summary>
    public bool CanStepBack => _turns.Count >= 1 && IsTurnStart && _turns[^1].Level == LevelManager.Instance?.levelInfo;

    protected override void OnUpdate()
    {
        bool released = IsReleased;
        if (released && !_wasReleased) TakeTurn();
        _wasReleased = released;
        InputState input = World.Input;
        if (!Time.Paused && input.KeyHeld(Key.Control) && input.KeyPressed(Key.Z)) StepBack();
    }

    /// <summary>
    /// Puts the level back to the start of the previous drawing turn and makes that the current one; returns false
    /// and changes nothing when there is no earlier turn or the player could not draw now.
    /// </summary>
    public bool StepBack()
    {
        if (!CanStepBack) return false;
        TurnSnapshot previous = _turns[^1];
        _turns.RemoveAt(_turns.Count - 1);
        previous.Restore(World.Random);
        Spare(previous);
        return true;
    }

    /// <summary>Forgets every turn taken: the level starts over.</summary>
    public void Forget()
    {
        foreach (TurnSnapshot turn in _turns) Spare(turn);
        _turns.Clear();
    }

    private void TakeTurn()
    {
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        if (_turns.Count > 0 && _turns[^1].Level != level) Forget();
        if (_turns.Count == 0) Reserve(level, ReservedTurns);
        else if (_spare.Count == 0) Reserve(level, _turns.Count);
        TurnSnapshot turn = _spare.Pop();
        turn.Take(level, DrawLine.Instance!.locatedPointArr[0], World.Random.State);
        _turns.Add(turn);
    }

    // Gives every spare snapshot room for the boards of the level and makes new ones until there are count.
    private void Reserve(LevelInfo level, int count)
    {
        _turns.EnsureCapacity(_turns.Count + count);
        foreach (TurnSnapshot spare in _spare) spare.Reserve(level);
        while (_spare.Count < count)
        {
            var snapshot = new TurnSnapshot();
            snapshot.Reserve(level);
            _spare.Push(snapshot);
        }
    }

    private void Spare(TurnSnapshot turn)
    {
        turn.Release();
        _spare.Push(turn);
    }

    // A route has just been let go: the radar is leaving with the route still on it, and nobody has moved yet.
    private static bool IsReleased =>
        DrawLine.Instance is { isLineCompleted: true, isLittleMap: true } drawLine && drawLine.locatedPointArr.Count >= 2
        && PlayerController.Instance is { isCatched: false, isStartMove: false, isRayChecked: false };

    // Drawing is open on a fresh turn's board: nobody walks, no panel waits, the hero is free.
    private static bool IsTurnStart
    {
        get
        {
            if (DrawLine.Instance is not { } drawLine || !drawLine.IsDrawingOpen || drawLine.locatedPointArr.Count == 0) return false;
            if (LevelManager.Instance?.levelInfo is not { IsAlive: true }) return false;
            if (PlayerController.Instance is not { isCatched: false, isStartMove: false, isRayChecked: false }) return false;
            return UIManager.Instance is not { } ui || !(ui.losePanel.ActiveSelf || ui.successPanel.ActiveSelf || ui.newWeaponPanel.ActiveSelf || ui.isReceiveAward);
        }
    }
}
