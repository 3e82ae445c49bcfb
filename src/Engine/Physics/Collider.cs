namespace FiveSteps.Engine.Physics;

/// <summary>A shape on its object's layer that rays hit and triggers touch.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
