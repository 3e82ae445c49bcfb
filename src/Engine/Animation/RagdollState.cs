namespace FiveSteps.Engine.Animation;

/// <summary>Whether a ragdoll's figure lives (follows its animation) or has died (falls as a body).</summary>
public enum RagdollState
{
    Alive,
    Dead,
}
