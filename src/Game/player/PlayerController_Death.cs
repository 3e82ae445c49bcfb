using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Rendering;

/// <summary>The hero's death after an enemy's shot, and putting his ragdoll away once he stands again.</summary>
public sealed partial class PlayerController
{
    /// <summary>Vignette intensity while the hero falls.</summary>
    private const float DeathVignette = 0.35f;

    /// <summary>
    /// The screen edges darken over 0.4 seconds; then, with a success pulse, the hero collapses as a ragdoll, the
    /// outside camera takes over at the game camera's position, the edges clear over 1 second, and the lose panel
    /// opens 2 seconds after the fall. Nothing cancels it.
    /// </summary>
    public void PlayerDeath()
    {
        // A scene without post-processing keeps the same timeline on a vignette nobody draws.
        _deathVignette = GameManager.Instance!.vignetteLayer ?? new VignetteSetting();
        World.Tweens.To(_readDeathVignette ??= () => _deathVignette!.Intensity, _writeDeathVignette ??= v => _deathVignette!.Intensity = v,
            DeathVignette, 0.4f).OnComplete(_collapse ??= Collapse).SetRecyclable();
    }

    // The vignette the death darkens, with the calls that reach it bound once: a death allocates nothing.
    private VignetteSetting? _deathVignette;
    private Func<float>? _readDeathVignette;
    private Action<float>? _writeDeathVignette;
    private Action? _collapse;

    private void Collapse()
    {
        VibratorManager.Trigger(HapticTypes.Success);
        if (ragdoll is not null)
        {
            ragdoll.Object.SetActive(true);
            ragdoll.State = RagdollState.Dead;
        }
        mCamera.Enabled = false;
        fakeCamera.Transform.Position = mCamera.Transform.Position;
        fakeCamera.Enabled = true;
        Schedule("DelayToOpenUi", 2f);
        World.Tweens.To(_readDeathVignette!, _writeDeathVignette!, 0f, 1f).SetRecyclable();
    }

    /// <summary>Switches the ragdoll's object off, so the figure follows its animation alone.</summary>
    public void DelayToCancelPuppet() => ragdoll?.Object.SetActive(false);
}
