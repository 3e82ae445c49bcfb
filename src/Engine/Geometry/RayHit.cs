using System.Numerics;

namespace FiveSteps.Engine.Geometry;

/// <summary>Where a ray enters a shape.</summary>
/// <param name="Distance">Metres from the ray origin to <paramref name="Point"/>.</param>
/// <param name="Point">The entry point on the shape's surface.</param>
/// <param name="Normal">The unit outward surface normal at <paramref name="Point"/>.</param>
public readonly record struct RayHit(float Distance, Vector3 Point, Vector3 Normal);
