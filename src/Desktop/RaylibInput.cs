using System.Numerics;
using FiveSteps.Engine;
using Raylib_cs;

namespace FiveSteps.Desktop;

/// <summary>The mouse and keyboard of the raylib window as the engine's input device; the left button is the finger.</summary>
public sealed class RaylibInput : IInputDevice
{
    public bool PointerHeld => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool SecondaryHeld => Raylib.IsMouseButtonDown(MouseButton.Right);

    /// <summary>The mouse in render pixels, Y flipped so that the origin is the bottom-left corner as the engine wants.</summary>
    public Vector2 PointerPosition
    {
        get
        {
            Vector2 mouse = Raylib.GetMousePosition();
            int screenW = Raylib.GetScreenWidth();
            int screenH = Raylib.GetScreenHeight();
            int renderW = Raylib.GetRenderWidth();
            int renderH = Raylib.GetRenderHeight();
            // On a high-density display the render size differs from the window's logical size.
            float sx = screenW > 0 ? (float)renderW / screenW : 1f;
            float sy = screenH > 0 ? (float)renderH / screenH : 1f;
            return ToEngine(mouse, sx, sy, renderH);
        }
    }

    public bool IsKeyHeld(Key key) => key == Key.Control
        ? Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
        : ToRaylib(key) is { } k && Raylib.IsKeyDown(k);

    /// <summary>Turns a top-left-origin mouse position into engine pixels with the origin at the bottom-left.</summary>
    public static Vector2 ToEngine(Vector2 mouse, float scaleX, float scaleY, int renderHeight) =>
        new(mouse.X * scaleX, renderHeight - mouse.Y * scaleY);

    private static KeyboardKey? ToRaylib(Key key) => key switch
    {
        Key.P => KeyboardKey.P,
        Key.X => KeyboardKey.X,
        Key.Escape => KeyboardKey.Escape,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.R => KeyboardKey.R,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Digit1 => KeyboardKey.One,
        Key.Digit2 => KeyboardKey.Two,
        Key.Digit3 => KeyboardKey.Three,
        Key.Digit4 => KeyboardKey.Four,
        Key.Digit5 => KeyboardKey.Five,
        Key.M => KeyboardKey.M,
        Key.Z => KeyboardKey.Z,
        _ => null,
    };
}
