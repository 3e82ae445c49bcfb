namespace FiveSteps.Desktop;

/// <summary>The outcome of reading the arguments: exactly one of <see cref="Options"/> and <see cref="Error"/> is set.</summary>
public sealed record CommandLineResult(HostOptions? Options, string? Error);
