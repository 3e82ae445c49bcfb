using EngineColor = FiveSteps.Engine.Color;
using RaylibColor = Raylib_cs.Color;

namespace FiveSteps.Desktop.Rendering;

/// <summary>Engine colours (floats 0..1) as raylib's byte colours.</summary>
public static class ColorConversion
{
    public static RaylibColor ToRaylib(this EngineColor colour)
    {
        (byte r, byte g, byte b, byte a) = colour.ToBytes();
        return new RaylibColor(r, g, b, a);
    }

    /// <summary>The colour with its alpha multiplied by <paramref name="opacity"/>.</summary>
    public static RaylibColor ToRaylib(this EngineColor colour, float opacity) => (colour with { A = colour.A * opacity }).ToRaylib();
}
