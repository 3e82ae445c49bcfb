namespace FiveSteps.Engine.Audio;

/// <summary>One sound a recording output was asked to play, with the master gain in force then (0 while muted).</summary>
public readonly record struct PlayedSound(Enum Sound, float Gain);
