using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

/// <summary>Beside each enemy's animator: the shot its shooting clip fires.</summary>
public sealed partial class EnemyBehavior : Component
{
    /// <summary>Seconds from the shot to the hero's death.</summary>
    private const float ShotFlight = 0.2f;

    /// <summary>The muzzle flash played at the shot.</summary>
    public ParticleBurst? fireEffect;

    /// <summary>The shot: the muzzle flashes and the hero's death begins 0.2 seconds later.</summary>
    public void PistolAttack()
    {
        fireEffect?.Play();
        World.Audio.Play(GameSound.GuardShot);
        PlayerController.Instance!.Schedule("PlayerDeath", ShotFlight);
    }
}
