namespace FiveSteps.Engine;

/// <summary>The scenes of the game by build index; a scene is a builder of root objects.</summary>
public sealed class SceneLibrary
{
    private readonly Dictionary<int, Action<World>> _builders = new();

    public void Register(int index, Action<World> build) => _builders[index] = build;

    public bool Contains(int index) => _builders.ContainsKey(index);

    internal Action<World> Get(int index) =>
        _builders.TryGetValue(index, out Action<World>? build)
            ? build
            : throw new ArgumentOutOfRangeException(nameof(index), index, "No scene has this index.");
}
