/*
 * Reflects over a component class once and caches the result, which SceneObject attaches to each
 * component so that StepDispatch queues it only for steps its class overrides.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace FiveSteps.Engine;

/// <summary>What the world needs to know of a component class: its execution order and which steps it overrides.</summary>
internal sealed class ComponentInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentInfo> Cache = new();

    private ComponentInfo(Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasStart = Overrides(type, "OnStart");
        HasUpdate = Overrides(type, "OnUpdate");
        HasPhysicsStep = Overrides(type, "OnPhysicsStep");
    }

    public int Order { get; }

    public bool HasStart { get; }

    public bool HasUpdate { get; }

    public bool HasPhysicsStep { get; }

    public static ComponentInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentInfo(t));

    /// <summary>
    /// The name must match Component's method exactly; a mismatch yields false, and the step is
    /// silently never dispatched.
    /// </summary>
    private static bool Overrides(Type type, string step)
    {
        // NonPublic is needed because the steps are protected.
        MethodInfo? method = type.GetMethod(step, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is not Component.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
