using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;

namespace FiveSteps.Game.Scenes.Templates;

/// <summary>
/// One key pose of a figure: the local Euler angles (degrees, applied about Z, then X, then Y) of every bone of
/// <see cref="FigureBones.Body"/> and where the hips stand. Poses are values: <see cref="With"/> makes a
/// changed copy, so a clip's keys are written as small changes to a stance.
/// </summary>
public sealed class BodyPose
{
    private readonly Dictionary<string, Vector3> _angles;

    private BodyPose(Dictionary<string, Vector3> angles, Vector3 hips)
    {
        _angles = angles;
        HipsPosition = hips;
    }

    /// <summary>The figure as built: upright, arms hanging a little away from the body.</summary>
    public static BodyPose Rest { get; } = MakeRest();

    public Vector3 HipsPosition { get; }

    public Vector3 this[string bone] => _angles[bone];

    public BodyPose With(string bone, float x, float y, float z)
    {
        if (!_angles.ContainsKey(bone)) throw new ArgumentException($"'{bone}' is not a bone of the figure.", nameof(bone));
        var angles = new Dictionary<string, Vector3>(_angles) { [bone] = new Vector3(x, y, z) };
        return new BodyPose(angles, HipsPosition);
    }

    /// <summary>The hips' local position relative to their rest place over the feet.</summary>
    public BodyPose WithHips(float x, float y, float z) => new(_angles, new Vector3(x, Figure.HipHeight + y, z));

    /// <summary>
    /// The pose <paramref name="weight"/> of the way from <paramref name="a"/> to <paramref name="b"/>, angle by
    /// angle (keys of one clip lie well under 180 degrees apart, so this stays close to the turn between them).
    /// </summary>
    public static BodyPose Blend(BodyPose a, BodyPose b, float weight)
    {
        var angles = new Dictionary<string, Vector3>(a._angles.Count);
        foreach ((string bone, Vector3 e) in a._angles) angles[bone] = Vector3.Lerp(e, b._angles[bone], weight);
        return new BodyPose(angles, Vector3.Lerp(a.HipsPosition, b.HipsPosition, weight));
    }

    /// <summary>
    /// A clip through <paramref name="keys"/>: rotation curves for <paramref name="bones"/> and, when
    /// <paramref name="moveHips"/>, a position curve for the hips. The figure eases in and out of every key
    /// (two blended keys between each pair), so that swings gather speed and settle instead of moving at one pace.
    /// </summary>
    public static AnimationClip Clip(string name, float length, bool loop, IReadOnlyList<string> bones, bool moveHips,
        params (float Time, BodyPose Pose)[] keys)
    {
        List<(float Time, BodyPose Pose)> eased = Eased(keys);
        var clip = new AnimationClip(name, length, loop);
        var rotations = new RotationKey[eased.Count];
        foreach (string bone in bones)
        {
            for (int i = 0; i < eased.Count; i++)
            {
                Vector3 e = eased[i].Pose[bone];
                rotations[i] = new RotationKey(eased[i].Time, e.X, e.Y, e.Z);
            }
            clip.AddRotation(bone, rotations);
        }
        if (moveHips)
        {
            var positions = new PositionKey[eased.Count];
            for (int i = 0; i < eased.Count; i++) positions[i] = new PositionKey(eased[i].Time, eased[i].Pose.HipsPosition);
            clip.AddPosition(FigureBones.Hips, positions);
        }
        return clip;
    }

    private static List<(float Time, BodyPose Pose)> Eased((float Time, BodyPose Pose)[] keys)
    {
        var eased = new List<(float, BodyPose)>(keys.Length * 3);
        for (int i = 0; i < keys.Length; i++)
        {
            eased.Add(keys[i]);
            if (i + 1 == keys.Length) break;
            (float t0, BodyPose a) = keys[i];
            (float t1, BodyPose b) = keys[i + 1];
            for (int k = 1; k <= 2; k++)
            {
                float u = k / 3f;
                eased.Add((t0 + (t1 - t0) * u, Blend(a, b, MathX.SmoothStep(u))));
            }
        }
        return eased;
    }

    private static BodyPose MakeRest()
    {
        var angles = new Dictionary<string, Vector3>();
        foreach (string bone in FigureBones.Body) angles[bone] = Vector3.Zero;
        angles[FigureBones.UpperArmL] = new Vector3(0f, 0f, -6f);
        angles[FigureBones.UpperArmR] = new Vector3(0f, 0f, 6f);
        return new BodyPose(angles, new Vector3(0f, Figure.HipHeight, 0f));
    }
}
