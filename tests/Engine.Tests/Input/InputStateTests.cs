/*
 * Checks how raw device state becomes the held, pressed and released states that a game reads from
 * world.Input. A test attaches a ScriptedInput to a quiet world, sets what the device holds, calls
 * World.Step and only then reads, so each pass of a loop stands for one frame. The edges come from
 * comparing frames, which is why the cases are sequences and not single values. The later tests
 * set TimeScale to 0 and pin down what is withheld while the clock is frozen and what comes
 * through once it runs again.
 */
using FiveSteps.Engine.Tests.Core;

namespace FiveSteps.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>What the device reports each frame, and the edges the frame should see.</summary>
    public static TheoryData<string, bool[], bool[]> Frames => new()
    {
        { "a hold presses once", [true, true, true, false], [true, false, false, false] },
        { "a press each frame after a release", [true, false, true, false], [true, false, true, false] },
        { "nothing held", [false, false], [false, false] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void SecondaryButtonAndKeysGoDownOnceAHold(string name, bool[] held, bool[] pressed)
    {
        _ = name;
        World world = Worlds.Quiet();
        var device = new ScriptedInput();
        world.Input.Device = device;
        for (int frame = 0; frame < held.Length; frame++)
        {
            // The device is given only the held level; the press edge must come out of the step.
            // For true, true, true, false the press is expected in the first frame alone.
            device.SecondaryHeld = held[frame];
            if (held[frame]) device.HoldKey(Key.Backspace);
            else device.ReleaseKey(Key.Backspace);
            world.Step(0.016f);
            InputState input = world.Input;
            Assert.Equal((held[frame], pressed[frame]), (input.SecondaryHeld, input.SecondaryPressed));
            Assert.Equal((held[frame], pressed[frame]), (input.KeyHeld(Key.Backspace), input.KeyPressed(Key.Backspace)));
            // The primary button is a separate thing.
            Assert.False(input.PointerHeld || input.PointerPressed);
        }
    }

    /// <summary>Frame by frame: whether the clock is frozen, what the device holds, and what the game reads (held, pressed, released).</summary>
    public static TheoryData<string, bool[], bool[], string> FrozenFrames => new()
    {
        { "a click while frozen is never seen", [false, true, true, false, false], [false, true, false, false, false], "--- --- --- --- ---" },
        { "a press made while frozen waits for its release", [true, true, false, false, false], [true, true, true, false, true], "--- --- --- --- HP-" },
        { "a hold from before the freeze carries on through it", [false, true, true, false], [true, true, true, true], "HP- H-- H-- H--" },
        { "a hold let go while frozen ends once the freeze is over", [false, true, true, false], [true, true, false, false], "HP- H-- H-- --R" },
    };

    /// <summary>
    /// In the second case the hold begins while frozen, so frame 2 still reads "---" although the
    /// clock runs and the button is down. Only after the release in frame 3 does frame 4 read
    /// "HP-". In the last case the release happens in frame 2 but is reported as "--R" in frame 3,
    /// the first running frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrozenFrames))]
    public void AFrozenClockTakesNoInput(string name, bool[] frozen, bool[] held, string read)
    {
        _ = name;
        World world = Worlds.Quiet();
        var device = new ScriptedInput();
        world.Input.Device = device;
        var seen = new List<string>();
        for (int frame = 0; frame < held.Length; frame++)
        {
            world.Time.TimeScale = frozen[frame] ? 0f : 1f;
            // Both buttons and the key get the same level, so the pointer's result can serve as
            // the expected value for the other two below.
            device.PointerHeld = device.SecondaryHeld = held[frame];
            if (held[frame]) device.HoldKey(Key.Space);
            else device.ReleaseKey(Key.Space);
            world.Step(0.016f);
            InputState input = world.Input;
            string pointer = $"{(input.PointerHeld ? 'H' : '-')}{(input.PointerPressed ? 'P' : '-')}{(input.PointerReleased ? 'R' : '-')}";
            seen.Add(pointer);
            // The other button and the keys follow the same rule.
            Assert.Equal((input.PointerHeld, input.PointerPressed), (input.SecondaryHeld, input.SecondaryPressed));
            Assert.Equal((input.PointerHeld, input.PointerPressed), (input.KeyHeld(Key.Space), input.KeyPressed(Key.Space)));
        }
        Assert.Equal(read, string.Join(' ', seen));
    }

    [Fact]
    public void WhileFrozenThePointerStaysPutAndOnlyTheKeysLetThroughAreRead()
    {
        World world = Worlds.Quiet();
        var device = new ScriptedInput();
        world.Input.Device = device;
        // Exempts X alone from the freeze; Z, held in the same frozen frame, shows that other keys
        // stay blocked.
        world.Input.ReadWhileFrozen(Key.X);
        device.MoveTo(new(10f, 20f));
        world.Step(0.016f);

        world.Time.TimeScale = 0f;
        device.MoveTo(new(300f, 400f));
        device.HoldKey(Key.X);
        device.HoldKey(Key.Z);
        world.Step(0.016f);

        // The frozen frame keeps the position read in the last running frame, though the device
        // has already moved on.
        Assert.Equal(new(10f, 20f), world.Input.PointerPosition);
        Assert.True(world.Input.KeyPressed(Key.X));
        Assert.False(world.Input.KeyHeld(Key.Z));
        world.Time.TimeScale = 1f;
        world.Step(0.016f);
        // The first running frame catches up with the device without a further MoveTo.
        Assert.Equal(new(300f, 400f), world.Input.PointerPosition);
    }
}
