using System.Reflection;

namespace FiveSteps.Engine.Animation;

public sealed partial class Animator
{
    private readonly Dictionary<(Component, string), Action> _eventTargets = new();
    private readonly HashSet<string> _warnedOperations = new();
    private readonly HashSet<int> _warnedStates = new();

    /// <summary>While above 0 (a dead ragdoll holds the figure), the animator neither plays on nor poses.</summary>
    internal int PoseHolds { get; set; }

    /// <summary>
    /// Moves the layer's current state on by <paramref name="seconds"/> of animator time, fires the events passed
    /// and hands a finished clip over to its next state.
    /// </summary>
    private void Advance(AnimatorLayer layer, double seconds)
    {
        AnimatorState? state = layer.Current;
        if (state is null) return;
        double from = layer.Time;
        bool fromEntry = layer.AtEntry;
        double step = seconds * state.Speed;
        layer.AtEntry = false;
        layer.Time = from + step;
        if (layer.Fading)
        {
            layer.FadeElapsed += step;
            if (layer.FadeElapsed >= layer.FadeLength) layer.Fading = false;
        }

        int entries = layer.Entries;
        FireEvents(layer, state, from, layer.Time, fromEntry, entries);
        if (layer.Entries != entries || !IsAlive) return;

        AnimationClip clip = state.Clip;
        if (clip.Loop || state.NextState is null || layer.Time < clip.Length) return;
        int nextHash = StringToHash(state.NextState);
        AnimatorState? next = layer.Find(nextHash);
        if (next is null)
        {
            WarnMissingState(nextHash, state.NextState, state.Layer);
            return;
        }
        // The time run past the end goes on in the next state.
        double over = state.Speed > 0f ? (layer.Time - clip.Length) / state.Speed : 0;
        EnterState(layer, next, 0f, state.NextTransition);
        if (over > 0 && next != state) Advance(layer, over);
    }

    /// <summary>
    /// Fires every event of the state's clip whose time lies in (<paramref name="from"/>, <paramref name="to"/>] (from
    /// included right after entering the state), once per pass of a loop, in time order. Stops when an event
    /// switches the layer to another state.
    /// </summary>
    private void FireEvents(AnimatorLayer layer, AnimatorState state, double from, double to, bool fromIncluded, int entries)
    {
        AnimationClip clip = state.Clip;
        IReadOnlyList<AnimationEvent> events = clip.Events;
        if (events.Count == 0 || to < from) return;
        double length = clip.Length;
        long firstPass = clip.Loop ? (long)Math.Floor(from / length) : 0;
        long lastPass = clip.Loop ? (long)Math.Floor(to / length) : 0;
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double start = pass * length;
            for (int i = 0; i < events.Count; i++)
            {
                AnimationEvent e = events[i];
                double t = start + e.Time;
                bool reached = fromIncluded ? t >= from : t > from;
                if (!reached || t > to) continue;
                Raise(clip, e.Operation);
                if (layer.Entries != entries || !IsAlive) return;
            }
        }
    }

    /// <summary>Calls <paramref name="operation"/> on every live component of this object that has it.</summary>
    private void Raise(AnimationClip clip, string operation)
    {
        IReadOnlyList<Component> components = Object.Components;
        bool found = false;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsAlive) continue;
            MethodInfo? method = NamedOperations.Find(c.GetType(), operation);
            if (method is null) continue;
            found = true;
            if (!_eventTargets.TryGetValue((c, operation), out Action? call))
            {
                call = NamedOperations.Bind(method, c);
                _eventTargets[(c, operation)] = call;
            }
            call();
        }
        if (!found && _warnedOperations.Add(operation))
            World.Log.Warning($"Animation event '{operation}' of clip '{clip.Name}': no component on '{Object.Name}' has that operation.");
    }

    private void WarnMissingState(int hash, string? name, int layer)
    {
        if (!_warnedStates.Add(hash)) return;
        string what = name is null ? $"hash {hash}" : $"'{name}'";
        string where = layer < 0 ? "any layer" : $"layer {layer}";
        World.Log.Warning($"Animator on '{Object.Name}' has no state {what} on {where}.");
    }
}
