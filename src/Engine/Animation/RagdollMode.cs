namespace FiveSteps.Engine.Animation;

/// <summary>How a ragdoll's body parts move.</summary>
public enum RagdollMode
{
    /// <summary>Physics takes the parts once the figure is dead.</summary>
    Active,

    /// <summary>The parts follow the animation whatever the state; their bodies stay kinematic.</summary>
    Kinematic,
}
