using FiveSteps.Engine;

/// <summary>
/// Base of the components that exist once in the scene. The first one created registers itself as
/// <see cref="Instance"/>; a later copy, while that one lives, removes its own scene object.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>The registered component, or null until one has registered.</summary>
    public static T? instance;

    /// <summary>The registered component; it never searches for or creates one, so it is null before registration.</summary>
    public static T? Instance => instance;

    /// <summary>True while a registered component exists and has not been destroyed.</summary>
    public static bool IsInitialized => instance is not null && instance.IsAlive;

    /// <summary>
    /// Registers this component, unless a live one is registered already: then this copy's whole scene object
    /// is destroyed (at the end of the frame, so the rest of a derived creation step still runs).
    /// </summary>
    protected override void OnCreate()
    {
        if (instance is not null && instance.IsAlive && instance != this)
        {
            Object.Destroy();
            return;
        }
        instance = (T)this;
    }

    /// <summary>Clears the registration if it is this component's.</summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
