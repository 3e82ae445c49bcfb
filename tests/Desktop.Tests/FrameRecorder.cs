using FiveSteps.Engine;

namespace FiveSteps.Desktop.Tests;

/// <summary>Records what the host handed the game: frames run, their game time and the screen size seen.</summary>
public sealed class FrameRecorder : Component
{
    public int Updates { get; private set; }

    public float GameSeconds { get; private set; }

    public int ScreenWidthAtCreate { get; private set; }

    public int ScreenHeightAtCreate { get; private set; }

    public int LastScreenWidth { get; private set; }

    public int LastScreenHeight { get; private set; }

    protected override void OnCreate()
    {
        ScreenWidthAtCreate = World.Device.ScreenWidth;
        ScreenHeightAtCreate = World.Device.ScreenHeight;
    }

    protected override void OnUpdate()
    {
        Updates++;
        GameSeconds += Time.DeltaTime;
        LastScreenWidth = World.Device.ScreenWidth;
        LastScreenHeight = World.Device.ScreenHeight;
    }
}
