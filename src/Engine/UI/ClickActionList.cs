namespace FiveSteps.Engine.UI;

/// <summary>
/// The ordered actions a button runs on a click: first the persistent ones that the scene set up, then the ones
/// added at run time, each in the order added. A click runs the list as it was when the click came; actions
/// added or removed by a running action count from the next click.
/// </summary>
public sealed class ClickActionList
{
    private readonly List<Action> _persistent = new();
    private readonly List<Action> _runtime = new();
    private Action[]? _snapshot;

    /// <summary>Number of actions, persistent and run-time.</summary>
    public int Count => _persistent.Count + _runtime.Count;

    public int PersistentCount => _persistent.Count;

    public int RuntimeCount => _runtime.Count;

    /// <summary>Adds an action that belongs to the scene set-up; <see cref="RemoveAllListeners"/> keeps it.</summary>
    public void AddPersistent(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _persistent.Add(action);
        _snapshot = null;
    }

    /// <summary>Adds a run-time action after those already there.</summary>
    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _runtime.Add(action);
        _snapshot = null;
    }

    /// <summary>Removes every run-time entry equal to <paramref name="action"/>; persistent entries stay.</summary>
    public void RemoveListener(Action action)
    {
        if (_runtime.RemoveAll(a => a == action) > 0) _snapshot = null;
    }

    /// <summary>Removes every run-time action; persistent actions stay.</summary>
    public void RemoveAllListeners()
    {
        if (_runtime.Count == 0) return;
        _runtime.Clear();
        _snapshot = null;
    }

    /// <summary>Runs the actions registered now, in order. An exception stops the rest and propagates.</summary>
    public void Invoke()
    {
        Action[] actions = _snapshot ??= BuildSnapshot();
        for (int i = 0; i < actions.Length; i++) actions[i]();
    }

    private Action[] BuildSnapshot()
    {
        var actions = new Action[_persistent.Count + _runtime.Count];
        _persistent.CopyTo(actions, 0);
        _runtime.CopyTo(actions, _persistent.Count);
        return actions;
    }
}
