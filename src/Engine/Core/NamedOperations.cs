using System.Collections.Concurrent;
using System.Reflection;

namespace FiveSteps.Engine;

/// <summary>
/// Finds a component class's parameterless operation by name (public or not, declared on the class or a base
/// class, returning nothing). The answer, found or not, is cached per class and name, so later look-ups
/// neither reflect nor allocate.
/// </summary>
internal static class NamedOperations
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Cache = new();

    /// <summary>The operation <paramref name="name"/> of <paramref name="type"/>, or null if it has none.</summary>
    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = key.Type; t is not null; t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(key.Name, flags, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    });

    /// <summary>A call of <paramref name="method"/> (found by <see cref="Find"/>) on <paramref name="target"/>.</summary>
    public static Action Bind(MethodInfo method, Component target) => (Action)method.CreateDelegate(typeof(Action), target);
}
