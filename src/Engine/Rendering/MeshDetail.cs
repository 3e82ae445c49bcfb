namespace FiveSteps.Engine.Rendering;

/// <summary>
/// A simpler stand-in for a mesh turned about its Y axis (the round shapes <see cref="MeshFactory"/> makes), with
/// how far its facets fall short of the finer mesh's surface, in local units: <see cref="RoundSag"/> round the axis,
/// which only stretching across the axis enlarges, and <see cref="ProfileSag"/> along the turned profile, which
/// stretching in any direction does. The two add up where a facet's middle lies between both.
/// </summary>
public readonly record struct MeshDetail(Mesh Mesh, float RoundSag, float ProfileSag)
{
    /// <summary>How many pixels the stand-in strays where a unit across the axis covers <paramref name="pixelsAcross"/> pixels and one in any direction at most <paramref name="pixels"/>.</summary>
    public float SagPixels(float pixelsAcross, float pixels) => RoundSag * pixelsAcross + ProfileSag * pixels;
}
