/*
 * Gives the core tests a component that turns engine callbacks into text entries, two variants
 * with other execution orders, and a factory for worlds without console output. Recorders given
 * the same Journal list interleave their entries, which makes the order across components
 * comparable; without one, each keeps its own list.
 */
using FiveSteps.Engine;
using FiveSteps.Engine.Physics;

namespace FiveSteps.Engine.Tests.Core;

/// <summary>Writes every step it takes into a shared journal as "name:step".</summary>
internal class Recorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    public Action<Recorder>? OnUpdateHook { get; set; }

    public Action<Recorder>? OnStartHook { get; set; }

    protected override void OnCreate() => Journal.Add($"{Label}:create");

    protected override void OnEnable() => Journal.Add($"{Label}:enable");

    protected override void OnStart()
    {
        Journal.Add($"{Label}:start");
        // The entry is written before the hook runs, so whatever the hook causes is journaled
        // after it.
        OnStartHook?.Invoke(this);
    }

    protected override void OnUpdate()
    {
        Journal.Add($"{Label}:update");
        OnUpdateHook?.Invoke(this);
    }

    protected override void OnPhysicsStep() => Journal.Add($"{Label}:physics");

    protected override void OnTriggerContact(Collider other) => Journal.Add($"{Label}:trigger");

    protected override void OnDisable() => Journal.Add($"{Label}:disable");

    protected override void OnDestroy() => Journal.Add($"{Label}:destroy");

    /// <summary>
    /// Public so that tests can schedule it by name.
    /// </summary>
    public void Ping() => Journal.Add($"{Label}:ping");
}

/// <summary>
/// Lower values run earlier; a plain Recorder falls between -10 and 100.
/// </summary>
[ExecutionOrder(-10)]
internal sealed class EarlyRecorder : Recorder;

[ExecutionOrder(100)]
internal sealed class LateRecorder : Recorder;

internal static class Worlds
{
    public static World Quiet() => new(new WorldOptions { LogToConsole = false, RandomSeed = 1 });
}
