namespace FiveSteps.Desktop.Tests.Window;

/// <summary>
/// raylib keeps one window per process in global state, so window tests run one at a time and share the display.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
