/*
 * Steps one frame of a bare world holding a radar, a marker under it and a label under the marker,
 * and checks that RadarLabel puts the label at a fixed offset in the radar's axes, upright on the
 * map, whatever the marker's rotation.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Game.Tests;

public sealed class RadarLabelTests
{
    public static TheoryData<float, float> MarkerTurns => new()
    {
        // the marker's yaw and tilt about X, in degrees
        { 0f, -30f },
        { 90f, -30f },
        { 180f, -30f },
        { 270f, 0f },
        { 45f, -30f },
    };

    [Theory]
    [MemberData(nameof(MarkerTurns))]
    public void The_label_keeps_its_place_beside_the_marker_in_the_radars_axes_however_the_marker_turns(float yaw, float tilt)
    {
        World world = new(new WorldOptions { RandomSeed = 1, LogToConsole = false, PreferencesFile = null });
        SceneObject radar = world.CreateObject("Radar");
        radar.Transform.SetPositionAndRotation(new Vector3(0f, 500f, 7f), MathX.Euler(-30f, 0f, 0f));
        SceneObject marker = world.CreateObject("Marker", radar.Transform);
        marker.Transform.Position = radar.Transform.TransformPoint(new Vector3(-1.5f, 0f, 0.5f));
        marker.Transform.Rotation = MathX.Euler(tilt, yaw, 0f);
        var offset = new Vector3(0.3f, 0.06f, -0.3f);
        SceneObject label = world.CreateObject("Steps", marker.Transform);
        // This places the label in the marker's axes, which match the radar's only for yaw 0 and
        // tilt -30; in the other rows the component has to move it.
        label.Transform.LocalPosition = offset;
        RadarLabel placement = label.AddComponent<RadarLabel>();
        placement.radar = radar.Transform;
        placement.offsetOnMap = offset;

        world.Step(1f / 60f);

        // Taking both points into the radar's space before subtracting removes the radar's own
        // position and tilt from the result.
        Vector3 onMap = radar.Transform.InverseTransformPoint(label.Transform.Position) - radar.Transform.InverseTransformPoint(marker.Transform.Position);
        Assert.True(Vector3.Distance(offset, onMap) < 1e-4f, $"the label sits {onMap} from the marker on the map");
        // Upright for the player: the text's up is the map's up.
        Vector3 textUp = Vector3.Transform(Vector3.UnitY, label.Transform.Rotation);
        Assert.True(Vector3.Distance(radar.Transform.Forward, textUp) < 1e-4f, $"the text's up is {textUp}");
    }
}
