namespace FiveSteps.Engine.Geometry;

/// <summary>The outcome of casting a ray against one shape.</summary>
public enum RayResult
{
    /// <summary>The ray does not reach the shape within the distance.</summary>
    Miss,

    /// <summary>The ray enters the shape within the distance; the hit tells where.</summary>
    Hit,

    /// <summary>The ray origin lies strictly inside the shape; there is no entry point.</summary>
    StartsInside,
}
