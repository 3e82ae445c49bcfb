using System.Numerics;
using FiveSteps.Engine;

/// <summary>Moves the radar's corner pose sideways to suit the screen's proportions, once, before its first frame.</summary>
public sealed class InitLittleMapPos : Component
{
    /// <summary>Width over height of the 750 x 1334 portrait screen the corner pose was placed for.</summary>
    public const float ReferenceAspect = 0.5622189f;

    protected override void OnStart()
    {
        DeviceFacts device = World.Device;
        float factor = (float)device.ScreenWidth / device.ScreenHeight / ReferenceAspect;
        Vector3 position = Transform.Position;
        position.X *= factor;
        Transform.Position = position;
    }
}
