using FiveSteps.Engine;

/// <summary>The projectile events of the hero's attack clips: darts, arrows and pistol shots flying to the enemy.</summary>
public sealed partial class AnimationBehavior : Component
{
    /// <summary>The dart; its pose is where a thrown dart starts.</summary>
    public SceneObject? dart;

    /// <summary>The bow; it carries its own animator.</summary>
    public SceneObject? bow;

    /// <summary>The arrow; its pose is where a shot arrow starts.</summary>
    public SceneObject? arrow;

    /// <summary>The bullet; its pose is where a pistol shot starts.</summary>
    public SceneObject? pistolBullet;
}
