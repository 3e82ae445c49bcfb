using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

/// <summary>Beside each enemy's animator: the shot its shooting clip fires.</summary>
public sealed partial class EnemyBehavior : Component
{
    /// <summary>The muzzle flash played at the shot.</summary>
    public ParticleBurst? fireEffect;
}
