namespace FiveSteps.Engine.Rendering;

/// <summary>What a camera wipes before it draws.</summary>
public enum CameraClearMode
{
    /// <summary>Fills its viewport with <see cref="Camera.BackgroundColor"/> and clears depth.</summary>
    SolidColor,

    /// <summary>Keeps what earlier cameras drew and clears only depth, so it draws over them.</summary>
    DepthOnly,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
