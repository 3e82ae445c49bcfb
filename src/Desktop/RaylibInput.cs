using System.Numerics;
using FiveSteps.Engine;
using Raylib_cs;

namespace FiveSteps.Desktop;

/// <summary>
/// The mouse and keyboard of the raylib window as the engine's input device; the left button is the finger. The
/// engine reads it once a frame, but a quick click or key tap can begin and end between two frames: so the host
/// calls <see cref="Poll"/> after each of raylib's input polls, and a button or key seen down at any of them reads
/// as held in the next frame (and, let go by then, as up in the frame after), until <see cref="FrameRead"/>.
/// </summary>
public sealed class RaylibInput : IInputDevice
{
    private readonly HashSet<KeyboardKey> _keysSeen = new();
    private bool _leftSeen;
    private bool _rightSeen;

    public bool PointerHeld => _leftSeen || Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool SecondaryHeld => _rightSeen || Raylib.IsMouseButtonDown(MouseButton.Right);

    /// <summary>Notes what is down after one of raylib's input polls, keys pressed and let go inside it included.</summary>
    public void Poll()
    {
        _leftSeen |= Raylib.IsMouseButtonDown(MouseButton.Left);
        _rightSeen |= Raylib.IsMouseButtonDown(MouseButton.Right);
        // raylib queues every key press of a poll, even one released again before the poll ended.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _keysSeen.Add((KeyboardKey)key);
    }

    /// <summary>The engine has read this frame's input: from now on only what is down counts as held.</summary>
    public void FrameRead()
    {
        _leftSeen = _rightSeen = false;
        _keysSeen.Clear();
    }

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
        ? IsDown(KeyboardKey.LeftControl) || IsDown(KeyboardKey.RightControl)
        : ToRaylib(key) is { } k && IsDown(k);

    private bool IsDown(KeyboardKey key) => _keysSeen.Contains(key) || Raylib.IsKeyDown(key);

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
        Key.Digit6 => KeyboardKey.Six,
        Key.Digit7 => KeyboardKey.Seven,
        Key.Digit8 => KeyboardKey.Eight,
        Key.Digit9 => KeyboardKey.Nine,
        Key.M => KeyboardKey.M,
        Key.Z => KeyboardKey.Z,
        Key.L => KeyboardKey.L,
        _ => null,
    };
}
