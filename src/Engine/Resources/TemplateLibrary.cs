namespace FiveSteps.Engine;

/// <summary>Templates by resource path ("Prefabs/Weapon/Dart"); '/' and '\' are the same separator.</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> _byPath = new(StringComparer.Ordinal);

    public void Register(string path, Template template) => _byPath[Normalize(path)] = template;

    public bool Contains(string path) => _byPath.ContainsKey(Normalize(path));

    /// <summary>The template at <paramref name="path"/>, or null when none is registered there.</summary>
    public Template? Load(string path) => _byPath.GetValueOrDefault(Normalize(path));

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
