namespace FiveSteps.Engine;

/// <summary>Which components take which step. Only classes that override a step are dispatched to.</summary>
internal sealed class StepDispatch
{
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();

    public StepList Update { get; } = new();

    public StepList Physics { get; } = new();

    public void Enable(Component c)
    {
        if (!c.Started)
        {
            if (c.Info.HasStart) _pendingStarts.Add(c);
            else c.Started = true;
        }
        if (c.Info.HasUpdate) Update.Add(c);
        if (c.Info.HasPhysicsStep) Physics.Add(c);
    }

    public void Disable(Component c)
    {
        if (c.Info.HasUpdate) Update.Remove(c);
        if (c.Info.HasPhysicsStep) Physics.Remove(c);
    }

    /// <summary>
    /// First-frame steps of everything waiting for one, in execution order; components that appear while
    /// this runs are taken in a following round of the same pass.
    /// </summary>
    public void RunStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            _startBatch.Sort(static (a, b) => a.ExecutionOrder != b.ExecutionOrder
                ? a.ExecutionOrder.CompareTo(b.ExecutionOrder)
                : a.Sequence.CompareTo(b.Sequence));
            for (int i = 0; i < _startBatch.Count; i++)
            {
                Component c = _startBatch[i];
                // One disabled since it was queued gets its first frame when it is enabled again.
                if (c.Started || !c.ReceivingSteps) continue;
                c.Started = true;
                c.InvokeStart();
            }
            _startBatch.Clear();
        }
    }
}
