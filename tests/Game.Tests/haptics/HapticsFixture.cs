using FiveSteps.Engine;

namespace FiveSteps.Game.Tests.Haptics;

/// <summary>
/// A headless scene with a fresh recording vibrator behind the haptics module, whose static switch, rate limit
/// and device model start from a fresh install and are put back afterwards.
/// </summary>
public sealed class HapticsFixture : IDisposable
{
    public HapticsFixture()
    {
        ResetStatics();
        AndroidTaptic.Bridge = Bridge;
    }

    public SceneFixture Scene { get; } = new();

    public RecordingVibratorBridge Bridge { get; } = new();

    public World World => Scene.World;

    /// <summary>The vibrations the bridge played so far, as Java calls.</summary>
    public string[] Played => Bridge.Played.Select(c => c.ToString()).ToArray();

    /// <summary>Runs one frame of <paramref name="seconds"/> of game time, with <paramref name="action"/> in its per-frame pass.</summary>
    public void Frame(float seconds, Action action) => FrameHook.Step(World, seconds, action);

    public void Dispose()
    {
        Scene.Dispose();
        ResetStatics();
        AndroidTaptic.Bridge = new RecordingVibratorBridge();
    }

    private static void ResetStatics()
    {
        VibratorManager._onSwitch = null;
        VibratorManager._vibratorEnable = false;
        VibratorManager._isGotEnableState = false;
        VibratorManager._lastTriggerTime = 0;
        VibratorManager.DeviceModel = "PC";
    }
}
