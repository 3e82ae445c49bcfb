namespace FiveSteps.Engine.Animation;

/// <summary>A clip's curves as one animator found their bones: bone index per curve, -1 where the path led nowhere.</summary>
internal sealed class ClipBinding(int version, TransformCurve[] curves, int[] bones)
{
    public int Version { get; } = version;

    public TransformCurve[] Curves { get; } = curves;

    public int[] Bones { get; } = bones;
}
