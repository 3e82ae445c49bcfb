using FiveSteps.Engine;

namespace FiveSteps.Game.Tests.Bot;

/// <summary>
/// The keyboard beside the mouse: the player sometimes takes a step back, turns the level back a turn, restarts,
/// mutes, opens the pause menu or the levels screen and puts them away again, or presses a key that should do
/// nothing at that moment.
/// </summary>
public sealed partial class RandomPlayer
{
    private static readonly Key[] StrayKeys = [Key.R, Key.Backspace, Key.Enter, Key.Space, Key.Digit1, Key.Digit3, Key.Digit5, Key.M];

    /// <summary>Presses <paramref name="key"/> for one frame, with Control held when <paramref name="withControl"/>.</summary>
    private void PressKey(Key key, bool withControl = false)
    {
        // A key the game last saw held must be seen up first, or this press would be no press at all.
        if (h.World.Input.KeyHeld(key))
        {
            h.Pointer.ReleaseKey(key);
            h.Step();
        }
        if (withControl) h.Pointer.HoldKey(Key.Control);
        h.Pointer.HoldKey(key);
        h.Step();
        h.Pointer.ReleaseKey(key);
        if (withControl) h.Pointer.ReleaseKey(Key.Control);
        h.Step();
    }

    /// <summary>At the drawing prompt: a turn back (Ctrl+Z), a restart (R), the mute key, or the pause menu or levels screen opened and put away.</summary>
    private void UseKeyboard()
    {
        switch (random.Next(5))
        {
            case 0:
                PressKey(Key.Z, withControl: true);
                Note("presses Ctrl+Z");
                break;
            case 1:
                PressKey(Key.R);
                Note("presses R");
                break;
            case 2:
                PressKey(Key.M);
                Note("presses M");
                break;
            case 3:
                PressKey(Key.Escape);
                int paused = random.Next(1, 30);
                h.Step(paused);
                PressKey(Key.Escape);
                Note($"opens the pause menu for {paused} frames and closes it");
                break;
            default:
                PressKey(Key.L);
                int shown = random.Next(1, 30);
                h.Step(shown);
                PressKey(Key.Escape);
                Note($"opens the levels screen for {shown} frames and puts it away");
                break;
        }
    }

    /// <summary>While the game plays on by itself: a key that has nothing to act on now.</summary>
    private void StrayKey()
    {
        Key key = StrayKeys[random.Next(StrayKeys.Length)];
        bool control = key == Key.Backspace && random.NextDouble() < 0.3;
        int turns = Rewind.Instance!.TurnCount;
        PressKey(control ? Key.Z : key, control);
        Note($"stray key {(control ? "Ctrl+Z" : key.ToString())}");
        // Nothing waited for the player, so a rewind must have been refused, unless drawing opened in that very frame.
        // (A stray R that lands in that frame restarts the level, which forgets the turns: that is no rewind.)
        if (control && Rewind.Instance.TurnCount < turns && !h.DrawingOpen)
            throw new RuleBroken("Ctrl+Z rewound a turn while nothing waited for the player.");
    }
}
