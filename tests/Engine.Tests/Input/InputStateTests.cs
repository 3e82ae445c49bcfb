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
}
