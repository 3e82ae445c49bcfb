namespace FiveSteps.Engine;

/// <summary>
/// Components that take one kind of step, kept sorted by execution order, then by creation.
/// Changes made while the list is being walked take effect after the walk, so a walk never skips or repeats.
/// </summary>
internal sealed class StepList
{
    private readonly List<Component> _items = new();
    private readonly List<Component> _pendingAdds = new();
    private int _walking;
    private bool _hasRemovals;

    public void Add(Component c)
    {
        if (_walking > 0) _pendingAdds.Add(c);
        else Insert(c);
    }

    /// <summary>Removed components are skipped at once and dropped when no walk is running.</summary>
    public void Remove(Component c)
    {
        if (_walking > 0)
        {
            _pendingAdds.Remove(c);
            _hasRemovals = true;
        }
        else
        {
            _items.Remove(c);
        }
    }

    public void ForEach(Action<Component> step)
    {
        _walking++;
        try
        {
            for (int i = 0; i < _items.Count; i++)
            {
                Component c = _items[i];
                if (c.ReceivingSteps) step(c);
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0) Settle();
        }
    }

    private void Settle()
    {
        if (_hasRemovals)
        {
            _items.RemoveAll(static c => !c.ReceivingSteps);
            _hasRemovals = false;
        }
        for (int i = 0; i < _pendingAdds.Count; i++)
        {
            if (_pendingAdds[i].ReceivingSteps) Insert(_pendingAdds[i]);
        }
        _pendingAdds.Clear();
    }

    private void Insert(Component c)
    {
        if (_items.Contains(c)) return;
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            Component m = _items[mid];
            bool before = m.ExecutionOrder < c.ExecutionOrder
                || (m.ExecutionOrder == c.ExecutionOrder && m.Sequence < c.Sequence);
            if (before) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, c);
    }
}
