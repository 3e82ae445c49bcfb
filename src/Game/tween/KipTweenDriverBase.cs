using FiveSteps.Engine;

/// <summary>
/// Common part of the game's own constant-rate tween drivers: a driver moves one property of its object towards
/// a target at a fixed rate every frame, snaps it to the target when the time is up and runs its completion action.
/// One driver of each kind lives on an object and is reused for every tween of that kind.
/// </summary>
public abstract class KipTweenDriverBase : Component
{
    /// <summary>Seconds left of the running tween; the driver is idle once this is 0 or less.</summary>
    public float tweenDuration;

    private Action? _onComplete;

    /// <summary>Sets the action run when the tween reaches its target, replacing an earlier one.</summary>
    public KipTweenDriverBase OnComplete(Action completeAction)
    {
        _onComplete = completeAction;
        return this;
    }

    public KipTweenDriverBase ClearCompleteAction()
    {
        _onComplete = null;
        return this;
    }

    /// <summary>Runs the completion action, if one is set.</summary>
    public void InvokeCompleteAction() => _onComplete?.Invoke();
}
