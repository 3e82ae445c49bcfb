namespace FiveSteps.Engine;

/// <summary>
/// A named builder of an object tree. Copying the template runs the builder; the components it adds
/// get their creation steps once the whole tree is built and configured.
/// </summary>
public sealed class Template(string name, Func<World, SceneObject> build)
{
    public string Name { get; } = name;

    internal SceneObject Build(World world) => build(world);

    public override string ToString() => $"Template '{Name}'";
}
