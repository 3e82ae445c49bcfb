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

    /// <summary>The body's animator, among its child objects; its layer 1 is the walk.</summary>
    private Animator? _animator;

    /// <summary>Raises or lowers the walking layer; a body without one (tool or test scenes) is left alone.</summary>
    private void SetWalkWeight(float weight)
    {
        if (_animator is { LayerCount: > 1 }) _animator.SetLayerWeight(1, weight);
    }
}
