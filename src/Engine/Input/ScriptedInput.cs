using System.Numerics;

namespace FiveSteps.Engine;

/// <summary>An input device driven by code: tests and headless runs set the pointer and keys directly.</summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly HashSet<Key> _held = new();

    public bool PointerHeld { get; set; }

    public bool SecondaryHeld { get; set; }

    public Vector2 PointerPosition { get; set; }

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    public void Press(Vector2 position)
    {
        PointerPosition = position;
        PointerHeld = true;
    }

    public void MoveTo(Vector2 position) => PointerPosition = position;

    public void Release() => PointerHeld = false;

    public void HoldKey(Key key) => _held.Add(key);

    public void ReleaseKey(Key key) => _held.Remove(key);
}
