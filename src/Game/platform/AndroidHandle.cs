/// <summary>
/// A reference to an object or a class on the Android side. The game only keeps it and hands it back to the
/// bridge that made it.
/// </summary>
public class AndroidHandle
{
    public AndroidHandle(string javaClass)
    {
        ArgumentException.ThrowIfNullOrEmpty(javaClass);
        JavaClass = javaClass;
    }

    /// <summary>The Java class of the object, or the class itself when the handle stands for a class.</summary>
    public string JavaClass { get; }

    public override string ToString() => JavaClass;
}
