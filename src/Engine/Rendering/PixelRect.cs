namespace FiveSteps.Engine.Rendering;

/// <summary>A rectangle of the screen in pixels, measured from the bottom-left corner.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);
