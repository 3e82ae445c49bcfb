/*
 * Checks the world-space shapes that colliders derive from their local settings and their
 * transform, and the bit arithmetic of layer masks. The shape tests build a collider through
 * PhysicsScene, change its scale, rotation or direction, and then read WorldSphere, WorldCapsule
 * or WorldBox, with no world step in between. The mask tests need no scene and cover LayerMasks
 * alone, including layers outside 0 to 31.
 */
using System.Numerics;
using FiveSteps.Engine.Geometry;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Tests.Geometry;

namespace FiveSteps.Engine.Tests.Physics;

public class ColliderShapeTests
{
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// The local radius is 0.5 and the expected value is that times the largest absolute scale: (1,
    /// 3, 0.5) gives 0.5 * 3 = 1.5, and the mirrored -2 counts as 2, giving 1.
    /// </summary>
    public static TheoryData<string, Vector3, float> SphereScaleCases => new()
    {
        { "uniform", new(2, 2, 2), 1f },
        { "largest axis wins", new(1, 3, 0.5f), 1.5f },
        { "mirrored", new(-2, 1, 1), 1f },
    };

    [Theory]
    [MemberData(nameof(SphereScaleCases))]
    public void Sphere_radius_follows_the_largest_scale(string name, Vector3 scale, float radius)
    {
        SphereCollider sphere = _scene.Sphere("ball", new Vector3(1, 2, 3), 0.5f);
        sphere.Transform.LocalScale = scale;
        sphere.Center = new Vector3(0, 1, 0);

        Sphere world = sphere.WorldSphere;

        Assert.True(MathF.Abs(radius - world.Radius) < 1e-5f, name);
        // The centre offset (0, 1, 0) is scaled per axis, not by the largest scale: with a Y scale
        // of 3 the centre is at 2 + 3 = 5.
        GeometryAssert.Near(new Vector3(1, 2 + scale.Y, 3), world.Center);
    }

    /// <summary>
    /// The capsule has radius 0.5 and height 2. Its height takes the scale of its own axis and its
    /// radius the larger of the other two: under (2, 3, 1), lying along X, it is 2 * 2 = 4 long
    /// with radius 0.5 * 3 = 1.5.
    /// </summary>
    public static TheoryData<int, Vector3, Vector3, float> CapsuleAxisCases => new()
    {
        // Direction, scale, tip-to-tip axis in world space (segment plus both radii), world radius.
        { CapsuleCollider.AxisY, new(1, 1, 1), new(0, 2, 0), 0.5f },
        { CapsuleCollider.AxisX, new(1, 1, 1), new(2, 0, 0), 0.5f },
        { CapsuleCollider.AxisZ, new(1, 1, 1), new(0, 0, 2), 0.5f },
        { CapsuleCollider.AxisY, new(2, 3, 1), new(0, 6, 0), 1f },
        { CapsuleCollider.AxisX, new(2, 3, 1), new(4, 0, 0), 1.5f },
    };

    [Theory]
    [MemberData(nameof(CapsuleAxisCases))]
    public void Capsule_lies_along_its_direction_scaled_by_that_axis(int direction, Vector3 scale, Vector3 tipToTip, float radius)
    {
        CapsuleCollider capsule = _scene.Capsule("pill", Vector3.Zero, 0.5f, 2f);
        capsule.Direction = direction;
        capsule.Transform.LocalScale = scale;

        Capsule world = capsule.WorldCapsule;

        GeometryAssert.Near(radius, world.Radius);
        Vector3 segment = world.B - world.A;
        float length = tipToTip.Length();
        // A to B excludes the round caps, so two radii come off the tip-to-tip length: the last
        // case leaves 4 - 3 = 1 along X. The clamp at 0 covers a capsule whose caps use up its
        // whole length.
        GeometryAssert.Near(tipToTip * (MathF.Max(0f, length - (2f * radius)) / length), segment);
    }

    [Fact]
    public void Capsule_direction_is_an_axis()
    {
        CapsuleCollider capsule = _scene.Capsule("pill", Vector3.Zero, 0.5f, 2f);
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Direction = 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Direction = -1);
    }

    [Fact]
    public void Box_turns_and_scales_with_its_object()
    {
        BoxCollider box = _scene.Box("crate", new Vector3(0, 1, 0), new Vector3(1, 2, 4));
        box.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        OrientedBox world = box.WorldBox;

        // Half extents are in the box's own axes, so the turn does not swap them: (1, 2, 4) * (2,
        // 1, 0.5) / 2 = (1, 1, 1). The quarter turn shows in AxisX instead, which goes from +X to
        // -Z.
        GeometryAssert.Near(new Vector3(1, 1, 1), world.HalfExtents);
        GeometryAssert.Near(new Vector3(0, 1, 0), world.Center);
        GeometryAssert.Near(-Vector3.UnitZ, world.AxisX);
    }

    /// <summary>
    /// Layer 31 lands on the sign bit, so its mask is int.MinValue and a valid mask can be
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 0, 3, 31 }, 1 | 8 | int.MinValue)]
    [InlineData(new int[0], 0)]
    public void Layer_masks_set_one_bit_per_layer(int[] layers, int mask)
    {
        Assert.Equal(mask, LayerMasks.Of(layers));
        foreach (int layer in layers)
        {
            Assert.True(LayerMasks.Contains(mask, layer));
        }
    }

    [Fact]
    public void Layer_masks_refuse_layers_outside_the_table()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMasks.Of(32));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMasks.Of(-1));
        // Contains answers false where Of throws. C# takes an int shift count modulo 32, so a bare
        // 1 << 32 would test layer 0 and wrongly match here.
        Assert.False(LayerMasks.Contains(LayerMasks.All, 32));
        Assert.False(LayerMasks.Contains(LayerMasks.DefaultRaycast, LayerMasks.IgnoreRaycastLayer));
    }
}
