namespace FiveSteps.Desktop.Tests.Window;

/// <summary>A table of cases that each open a real window; skipped as a <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? WindowFactAttribute.WhyNoWindow(needsXdotool: false);
        set => base.Skip = value;
    }
}
