namespace FiveSteps.Engine.Tweening;

/// <summary>Shape of a tween's progress over its duration. <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    /// <summary>Fast start, slowing to a stop; what a tween uses unless told otherwise.</summary>
    OutQuad = 0,

    /// <summary>Constant rate.</summary>
    Linear,

    /// <summary>Overshoots the end slightly, then settles back onto it.</summary>
    OutBack,

    /// <summary>Pulls back slightly before moving towards the end.</summary>
    InBack,

    /// <summary>A sharper version of <see cref="OutQuad"/>: most of the way in the first third.</summary>
    OutQuint,
}
