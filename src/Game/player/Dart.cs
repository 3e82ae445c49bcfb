using FiveSteps.Engine;

/// <summary>The spin of a thrown dart, running while the dart is enabled.</summary>
public sealed partial class Dart : Component
{
}
