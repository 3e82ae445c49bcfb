using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;

public sealed partial class EnemyController
{
    /// <summary>The ragdoll of the enemy's body, on an object of its own.</summary>
    public ActiveRagdoll ragdoll = null!;

    /// <summary>The head's rigid body; the weapon's hit pushes it.</summary>
    public Rigidbody headRb = null!;

    /// <summary>The enemy's animation switcher, among its child objects.</summary>
    private AnimController? _animController;
}
