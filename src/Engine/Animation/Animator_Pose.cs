using System.Numerics;

namespace FiveSteps.Engine.Animation;

public sealed partial class Animator
{
    private readonly List<Transform> _bones = new();
    private readonly Dictionary<Transform, int> _boneIndex = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private readonly HashSet<string> _warnedPaths = new();

    // Rest values hold each bone's local pose from before the animator first touched it; their flags say which
    // channels some played clip animates, which are the channels written.
    private readonly Pose _rest = new();
    private readonly Pose _result = new();

    /// <summary>Writes the pose of the layers as they stand, without moving playback on or firing events.</summary>
    internal void ApplyPose()
    {
        // Binding first: it may find new bones and grow the buffers.
        foreach (AnimatorLayer layer in _layers)
        {
            if (layer.Current is not null) Bind(layer.Current);
        }

        int count = _bones.Count;
        _result.CopyFrom(_rest, count);
        for (int li = 0; li < _layers.Count; li++)
        {
            AnimatorLayer layer = _layers[li];
            float weight = li == BaseLayer ? 1f : layer.Weight;
            AnimatorState? current = layer.Current;
            // A layer of no weight shows nothing: its output is only wanted if a cross-fade starts from it, so the
            // sample is taken then (a fading output blends with the layers below, so it is not put off).
            if (weight <= 0f && !layer.Fading)
            {
                layer.PutOffSample(current is null ? null : Bind(current), current?.Clip.ClipTime(layer.Time) ?? 0f);
                continue;
            }
            layer.SampleTaken();
            Pose output = layer.Output;
            output.Clear(count);
            if (current is not null) Sample(Bind(current), current.Clip.ClipTime(layer.Time), output);
            if (layer.Fading) BlendFade(layer, count);
            if (weight > 0f) Override(output, weight, count);
        }

        for (int b = 0; b < count; b++)
        {
            Transform bone = _bones[b];
            if (!bone.Object.IsAlive) continue;
            if (_rest.HasRotation[b]) bone.LocalRotation = _result.Rotations[b];
            if (_rest.HasPosition[b]) bone.LocalPosition = _result.Positions[b];
        }
    }

    /// <summary>Takes the sample a layer of no weight put off, so that its output is what the last evaluation gave.</summary>
    private void TakePutOffSample(AnimatorLayer layer)
    {
        if (!layer.SamplePutOff) return;
        layer.Output.Clear(_bones.Count);
        if (layer.PutOffBinding is ClipBinding binding) Sample(binding, layer.PutOffClipTime, layer.Output);
        layer.SampleTaken();
    }

    private static void Sample(ClipBinding binding, float t, Pose pose)
    {
        TransformCurve[] curves = binding.Curves;
        int[] bones = binding.Bones;
        for (int i = 0; i < curves.Length; i++)
        {
            int b = bones[i];
            if (b < 0) continue;
            TransformCurve curve = curves[i];
            if (curve.IsRotation)
            {
                pose.Rotations[b] = curve.SampleRotation(t);
                pose.HasRotation[b] = true;
            }
            else
            {
                pose.Positions[b] = curve.SamplePosition(t);
                pose.HasPosition[b] = true;
            }
        }
    }

    /// <summary>
    /// Turns the layer's output into the fade from its frozen pose to the destination's. A channel that only one
    /// side animates fades from or to what the layers below give it.
    /// </summary>
    private void BlendFade(AnimatorLayer layer, int count)
    {
        float f = layer.FadeWeight;
        Pose from = layer.From;
        Pose to = layer.Output;
        for (int b = 0; b < count; b++)
        {
            if (from.HasRotation[b] || to.HasRotation[b])
            {
                Quaternion a = from.HasRotation[b] ? from.Rotations[b] : _result.Rotations[b];
                Quaternion c = to.HasRotation[b] ? to.Rotations[b] : _result.Rotations[b];
                to.Rotations[b] = Quaternion.Slerp(a, c, f);
                to.HasRotation[b] = true;
            }
            if (from.HasPosition[b] || to.HasPosition[b])
            {
                Vector3 a = from.HasPosition[b] ? from.Positions[b] : _result.Positions[b];
                Vector3 c = to.HasPosition[b] ? to.Positions[b] : _result.Positions[b];
                to.Positions[b] = Vector3.Lerp(a, c, f);
                to.HasPosition[b] = true;
            }
        }
    }

    private void Override(Pose layerPose, float weight, int count)
    {
        for (int b = 0; b < count; b++)
        {
            if (layerPose.HasRotation[b])
            {
                _result.Rotations[b] = weight >= 1f
                    ? layerPose.Rotations[b]
                    : Quaternion.Slerp(_result.Rotations[b], layerPose.Rotations[b], weight);
            }
            if (layerPose.HasPosition[b])
            {
                _result.Positions[b] = weight >= 1f
                    ? layerPose.Positions[b]
                    : Vector3.Lerp(_result.Positions[b], layerPose.Positions[b], weight);
            }
        }
    }

    /// <summary><see cref="Bind(AnimationClip)"/> of the state's clip, kept on the state for the poses of the following frames.</summary>
    private ClipBinding Bind(AnimatorState state)
    {
        if (state.Binding is { } kept && kept.Version == state.Clip.Version) return kept;
        return state.Binding = Bind(state.Clip);
    }

    /// <summary>The clip's bones under this object, found on first use and again after curves were added.</summary>
    private ClipBinding Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out ClipBinding? binding) && binding.Version == clip.Version) return binding;
        IReadOnlyList<TransformCurve> curves = clip.Curves;
        var copy = new TransformCurve[curves.Count];
        var bones = new int[curves.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            TransformCurve curve = curves[i];
            copy[i] = curve;
            Transform? bone = curve.Path.Length == 0 ? Transform : Transform.FindPath(curve.Path);
            if (bone is null)
            {
                bones[i] = -1;
                if (_warnedPaths.Add(curve.Path))
                    World.Log.Warning($"Clip '{clip.Name}' animates '{curve.Path}', which '{Object.Name}' does not have.");
                continue;
            }
            int b = BoneIndex(bone);
            if (curve.IsRotation) _rest.HasRotation[b] = true;
            else _rest.HasPosition[b] = true;
            bones[i] = b;
        }
        binding = new ClipBinding(clip.Version, copy, bones);
        _bindings[clip] = binding;
        return binding;
    }

    private int BoneIndex(Transform bone)
    {
        if (_boneIndex.TryGetValue(bone, out int index)) return index;
        index = _bones.Count;
        _bones.Add(bone);
        _boneIndex.Add(bone, index);
        ResizePose(_rest);
        ResizePose(_result);
        foreach (AnimatorLayer layer in _layers)
        {
            ResizePose(layer.From);
            ResizePose(layer.Output);
        }
        _rest.Rotations[index] = bone.LocalRotation;
        _rest.Positions[index] = bone.LocalPosition;
        return index;
    }

    private void ResizePose(Pose pose) => pose.Resize(_bones.Count);
}
