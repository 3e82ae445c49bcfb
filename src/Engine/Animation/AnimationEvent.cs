namespace FiveSteps.Engine.Animation;

/// <summary>A call of the parameterless operation <see cref="Operation"/> when playback passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);
