using System.Numerics;

namespace FiveSteps.Engine.Geometry;

/// <summary>The shortest move that takes a capsule out of a solid shape it sinks into.</summary>
/// <param name="Normal">Unit direction of the move: out of the shape's surface.</param>
/// <param name="Depth">How far to move, in metres; positive.</param>
/// <param name="Along">Where on the capsule's segment the contact lies: 0 at its end A, 1 at its end B.</param>
public readonly record struct Separation(Vector3 Normal, float Depth, float Along);
