using FiveSteps.Engine;
using Raylib_cs;

namespace FiveSteps.Desktop.Rendering;

/// <summary>Draws one world's frame into the window: its cameras in order, then its user interface.</summary>
public sealed class WorldRenderer : IDisposable
{
    private static readonly Color Backdrop = new(40, 44, 52, 255);

    public void Draw(World world)
    {
        Raylib.ClearBackground(Backdrop);
    }

    public void Dispose()
    {
    }
}
