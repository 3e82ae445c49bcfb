using System.Reflection;

namespace FiveSteps.Desktop;

/// <summary>The game's version: set once, in the program's project file, and stamped on this assembly by the build.</summary>
public static class ProductVersion
{
    public static string Current { get; } =
        typeof(ProductVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? throw new InvalidOperationException("The program carries no version.");
}
