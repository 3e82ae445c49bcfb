namespace FiveSteps.Engine.Rendering;

/// <summary>
/// What a picture shows, as the game names it. The host keeps one painter per id and refuses an id it has none
/// for; ids compare by name, so a game declares each of its ids once and hands that value around.
/// </summary>
public readonly record struct ArtId
{
    public ArtId(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The id's name, for messages; nothing reads meaning out of it.</summary>
    public string Name { get; }

    public override string ToString() => Name;
}
