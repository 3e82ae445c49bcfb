using FiveSteps.Desktop.Rendering;
using FiveSteps.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>A small real window with the game's renderer: runs a world's frame and hands back what it drew, top row first.</summary>
public sealed class RenderedWindow : IDisposable
{
    public RenderedWindow(int size)
    {
        Open(size, size);
        Renderer = new WorldRenderer(TextDrawer.ForSystem());
    }

    /// <summary>
    /// Opens raylib's window as the game does, or fails the test: raylib crashes on a display it cannot reach, and a
    /// window that did not open takes the whole test run down at its first drawing call.
    /// </summary>
    public static void Open(int width, int height, TraceLogLevel log = TraceLogLevel.Warning)
    {
        if (DisplayCheck.WhyNoWindow(out nint display) is { } reason) throw new InvalidOperationException($"No window: {reason}.");
        try
        {
            Raylib.SetTraceLogLevel(log);
            Raylib.InitWindow(width, height, DesktopHost.Title);
        }
        finally
        {
            DisplayCheck.Release(display);
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException($"The {width} x {height} window did not open.");
    }

    public WorldRenderer Renderer { get; }

    public int Width => Raylib.GetRenderWidth();

    public int Height => Raylib.GetRenderHeight();

    /// <summary>Steps <paramref name="world"/> one frame at the window's size and draws it, without reading it back.</summary>
    public void Show(World world)
    {
        Step(world);
        Raylib.BeginDrawing();
        Renderer.Draw(world);
        Raylib.EndDrawing();
        Renderer.EndFrame();
    }

    /// <summary>Steps <paramref name="world"/> one frame at the window's size, draws it and reads the screen back.</summary>
    public unsafe Color[] Frame(World world)
    {
        Step(world);
        Raylib.BeginDrawing();
        Renderer.Draw(world);
        Image shot = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Renderer.EndFrame();
        try
        {
            // raylib reads the screen as 8-bit RGBA.
            var pixels = new Color[shot.Width * shot.Height];
            new ReadOnlySpan<Color>(shot.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    private void Step(World world)
    {
        world.Device.ScreenWidth = Width;
        world.Device.ScreenHeight = Height;
        world.Step(1f / 60f);
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
