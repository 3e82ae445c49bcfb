/*
 * Checks how the ragdoll turns a standing, animated body into a limp one and back. Each test
 * builds a Figure, changes the ragdoll's settings, may strike HeadBody, and steps the world with
 * Run; a callback passed to Run collects the worst value during the fall, which a look at the end
 * would miss. A blow meant to move the body comes after State is set to Dead, since the parts of a
 * living figure are kinematic and ignore it. The helpers at the end treat a limb as the line from
 * its joint to its tip, thickened by its radius.
 */
using System.Numerics;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Geometry;
using FiveSteps.Engine.Physics;

namespace FiveSteps.Engine.Tests.Animation;

public class ActiveRagdollTests
{
    // A part counts as lying when its joint is this close to the floor (the torso is 0.3 m thick).
    private const float LyingHeight = 0.35f;

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void A_dead_body_without_pins_falls_to_lie_on_the_floor_and_stays(float floor)
    {
        var figure = new Figure(floor);
        figure.Ragdoll.PinWeight = 0f;
        figure.Run(0.2f);

        figure.Ragdoll.State = RagdollState.Dead;
        float lowest = float.PositiveInfinity;
        // Infinity is replaced by the first sample, and the minimum is kept over the whole fall,
        // so a limb that dips under the floor and comes back is still caught.
        figure.Run(3f, () => lowest = MathF.Min(lowest, LowestSurface(figure)));

        Assert.True(lowest >= floor - 1e-3f, $"a limb went {floor - lowest} m under the floor");
        Assert.True(figure.Ragdoll.IsResting);
        foreach ((Transform part, _, _) in figure.Parts)
        {
            Assert.InRange(part.Position.Y, floor, floor + LyingHeight);
        }

        // ToArray stores the positions now; a lazy query would read them after the second run and
        // compare them with themselves.
        Vector3[] lying = figure.Parts.Select(p => p.Part.Position).ToArray();
        figure.Run(2f);
        for (int i = 0; i < lying.Length; i++)
        {
            Assert.True(Vector3.Distance(lying[i], figure.Parts[i].Part.Position) < 1e-3f, $"{figure.Parts[i].Part.Object.Name} moved");
        }
    }

    [Fact]
    public void A_dead_body_comes_to_rest_within_about_two_seconds()
    {
        var figure = new Figure();
        figure.Run(0.1f);

        figure.Ragdoll.State = RagdollState.Dead;
        figure.Run(1f);
        // Guards the lower end: a body reported at rest after 1 s would have stopped before its
        // fall was over. With the next run the upper limit is 2.2 s.
        Assert.False(figure.Ragdoll.IsResting);
        figure.Run(1.2f);

        Assert.True(figure.Ragdoll.IsResting);
    }

    [Fact]
    public void Without_a_blow_the_body_topples_backwards()
    {
        var figure = new Figure();
        // Turned to face +X, the figure has to fall towards -X, which tells falling backwards from
        // falling along a fixed world axis.
        figure.Root.Transform.Rotation = MathX.Euler(0f, 90f, 0f);

        figure.Ragdoll.State = RagdollState.Dead;
        figure.Run(3f);

        // Facing +X, the head ends up well behind the feet.
        Assert.True(figure.Head.Position.X < -1f, $"head at {figure.Head.Position}");
    }

    /// <summary>
    /// An unturned figure faces +Z and falls backwards by itself, so the +Z blow has to win against
    /// that fall, while the X blows act across it.
    /// </summary>
    public static TheoryData<Vector3> BlowDirections => new()
    {
        Vector3.UnitX,
        -Vector3.UnitX,
        Vector3.UnitZ,
        Vector3.Normalize(new Vector3(1f, 0f, 1f)),
    };

    [Theory]
    [MemberData(nameof(BlowDirections))]
    public void An_impulse_on_the_head_throws_the_body_that_way(Vector3 direction)
    {
        // The unhurt figure is the yardstick: since a dead body falls even without a blow, only
        // the distance beyond its resting place can be put down to the impulse.
        var unhurt = new Figure();
        unhurt.Ragdoll.State = RagdollState.Dead;
        unhurt.Run(3f);
        var figure = new Figure();
        Vector3 start = figure.Head.Position;

        figure.Ragdoll.State = RagdollState.Dead;
        figure.HeadBody.AddImpulse(direction * 150f);
        figure.Run(0.2f);
        float early = Vector3.Dot(figure.Head.Position - start, direction);
        figure.Run(2.8f);

        Assert.True(early > 0.2f, $"head moved only {early} m that way in 0.2 s");
        float beyond = Vector3.Dot(figure.Head.Position - unhurt.Head.Position, direction);
        Assert.True(beyond > 0.5f, $"head lies only {beyond} m further that way");
        Assert.InRange(figure.Head.Position.Y, 0f, LyingHeight);
    }

    public static TheoryData<Vector3> StandingBlowDirections => new()
    {
        -Vector3.UnitZ,
        Vector3.UnitZ,
        Vector3.UnitX,
        Vector3.Normalize(new Vector3(1f, -0.1f, 1f)),
    };

    [Theory]
    [MemberData(nameof(StandingBlowDirections))]
    public void A_blow_on_the_head_of_a_body_standing_on_the_floor_topples_it_over_its_feet(Vector3 direction)
    {
        var figure = new Figure(feetOnFloor: true);
        (Transform leg, Vector3 tip, _) = figure.Parts.Single(p => p.Part == figure.LegL);
        float feetOverHead = float.NegativeInfinity;

        figure.Ragdoll.State = RagdollState.Dead;
        figure.HeadBody.AddImpulse(direction * 150f);
        figure.Run(2f, () => feetOverHead = MathF.Max(feetOverHead, leg.TransformPoint(tip).Y - figure.Head.Position.Y));

        // Swept off its feet, the body would turn over its middle and land head first with its legs in the air.
        Assert.True(feetOverHead < 0.1f, $"the feet rose {feetOverHead} m above the head");
        // Normalized again after removing Y, so that the projection below is a true distance in
        // metres along the floor.
        Vector3 flat = new(direction.X, 0f, direction.Z);
        Assert.True(Vector3.Dot(figure.Head.Position - leg.TransformPoint(tip), Vector3.Normalize(flat)) > 1f, $"the head lies at {figure.Head.Position}, not beyond the feet that way");
    }

    [Fact]
    public void A_huge_blow_does_not_tear_the_body_apart()
    {
        var figure = new Figure();
        (float, float)[] lengths = JointDistances(figure);
        float lowest = float.PositiveInfinity;

        figure.Ragdoll.State = RagdollState.Dead;
        // About 36 times as strong as the blows of 150 above, and upwards too, so the joints are
        // strained far beyond an ordinary fall.
        figure.HeadBody.AddImpulse(new Vector3(0f, 2000f, 5000f));
        figure.Run(4f, () => lowest = MathF.Min(lowest, LowestSurface(figure)));

        Assert.True(lowest >= -1e-3f);
        Assert.True(figure.Ragdoll.IsResting);
        // Zip pairs the lengths by position, as both calls walk Parts in the same order.
        // JointDistances leaves out parts attached directly to the root, whose distance to it may
        // change as the body falls.
        foreach (((float Joint, float Tip) before, (float Joint, float Tip) after) in lengths.Zip(JointDistances(figure)))
        {
            Assert.Equal(before.Joint, after.Joint, 2);
            Assert.Equal(before.Tip, after.Tip, 2);
        }
        foreach ((Transform part, _, _) in figure.Parts)
        {
            Assert.InRange(part.Position.Y, 0f, LyingHeight);
            Assert.True(part.Position.Length() < 30f, $"{part.Object.Name} flew to {part.Position}");
        }
    }

    [Fact]
    public void Pins_set_after_death_hold_the_body_up()
    {
        var figure = new Figure();
        Vector3 head = figure.Head.Position;

        figure.Ragdoll.State = RagdollState.Dead;
        Assert.Equal(0f, figure.Ragdoll.PinWeight);
        // Setting State to Dead has just put PinWeight to 0, so pins have to be set after it; a
        // value given before would be lost.
        figure.Ragdoll.PinWeight = 1f;
        figure.Run(2f);

        Assert.True(Vector3.Distance(head, figure.Head.Position) < 0.05f, $"head sank to {figure.Head.Position}");
    }

    [Fact]
    public void Dying_fades_the_muscles_down_to_the_dead_muscle_weight()
    {
        var figure = new Figure();
        figure.Ragdoll.DeadMuscleWeight = 0.4f;

        figure.Ragdoll.State = RagdollState.Dead;
        figure.Run(0.1f);
        // At 0.1 s the weight must be on its way, neither unchanged nor already at 0.4; by 0.4 s
        // in all it has to be there.
        Assert.InRange(figure.Ragdoll.MuscleWeight, 0.45f, 0.95f);
        figure.Run(0.3f);

        Assert.Equal(0.4f, figure.Ragdoll.MuscleWeight, 3);
    }

    [Fact]
    public void Coming_back_to_life_puts_every_part_back_at_once()
    {
        var figure = new Figure();
        figure.Run(0.1f);
        (Vector3, Quaternion)[] standing = figure.LocalPoses();
        figure.Ragdoll.State = RagdollState.Dead;
        figure.HeadBody.AddImpulse(new Vector3(100f, 0f, 0f));
        figure.Run(3f);

        // No Run follows before the poses are read, so setting the state has to restore them by
        // itself.
        figure.Ragdoll.State = RagdollState.Alive;

        (Vector3 Position, Quaternion Rotation)[] now = figure.LocalPoses();
        for (int i = 0; i < standing.Length; i++)
        {
            Assert.True(Vector3.Distance(standing[i].Item1, now[i].Position) < 1e-4f, figure.Parts[i].Part.Object.Name);
            Assert.True(MathX.Angle(standing[i].Item2, now[i].Rotation) < 0.01f, figure.Parts[i].Part.Object.Name);
        }
        Assert.All(figure.Ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        Assert.False(figure.Ragdoll.IsLimp);

        // Alive again, the body stands where it is put and does not fall.
        figure.Run(1f);
        // Exact equality is meant: a living part is placed by its pose and not by the physics, so
        // no drift is allowed.
        Assert.Equal(standing[1].Item1, figure.Parts[1].Part.LocalPosition);
    }

    [Fact]
    public void A_limp_body_holds_its_animator_and_hands_it_back_on_revival()
    {
        var figure = new Figure();
        // The arm turns from 0 to 90 degrees in the first half second and back in the second, so
        // each angle below can be worked out from the time played.
        figure.Animator.AddState("wave", new AnimationClip("wave", 1f, loop: true)
            .AddRotation("Hips/ArmR", new RotationKey(0f, 0f, 0f, 0f), new RotationKey(0.5f, 0f, 0f, 90f), new RotationKey(1f, 0f, 0f, 0f)));
        figure.Run(0.25f);
        float played = figure.Animator.GetCurrentState(0).NormalizedTime;

        figure.Ragdoll.State = RagdollState.Dead;
        figure.Run(3f);
        // Three seconds of being limp must not move the clip on from where 0.25 s of play had left
        // it.
        Assert.Equal(played, figure.Animator.GetCurrentState(0).NormalizedTime);

        // A reset switches the animation before the body comes back to life.
        figure.Animator.Play("wave", 0, 0.5f);
        // While the body is limp, Play changes the animator's time but not the arm, so the arm is
        // not yet at 90.
        Assert.NotEqual(90f, MathX.DeltaAngle(0f, figure.ArmR.LocalEulerAngles.Z), 0);
        figure.Ragdoll.State = RagdollState.Alive;
        // Posed at once from where the animation stands: halfway, 90 degrees.
        Assert.Equal(90f, MathX.DeltaAngle(0f, figure.ArmR.LocalEulerAngles.Z), 0);
        figure.Run(0.25f);
        // 0.5 s plus 0.25 s is 0.75 s, halfway back from 90 to 0, hence 45.
        Assert.Equal(45f, MathX.DeltaAngle(0f, figure.ArmR.LocalEulerAngles.Z), 0);
    }

    [Fact]
    public void Dying_takes_a_kinematic_ragdoll_into_active_mode_and_kinematic_mode_stands_it_up_again()
    {
        var figure = new Figure();
        figure.Ragdoll.Mode = RagdollMode.Kinematic;
        (Vector3, Quaternion)[] standing = figure.LocalPoses();

        figure.Ragdoll.State = RagdollState.Dead;
        Assert.Equal(RagdollMode.Active, figure.Ragdoll.Mode);
        figure.Run(2f);
        Assert.True(figure.Head.Position.Y < LyingHeight);

        figure.Ragdoll.Mode = RagdollMode.Kinematic;
        // Mode alone stands the body up; State stays Dead, so IsLimp depends on more than State.
        Assert.Equal(RagdollState.Dead, figure.Ragdoll.State);
        Assert.False(figure.Ragdoll.IsLimp);
        Assert.Equal(standing[1].Item1, figure.Parts[1].Part.LocalPosition);
    }

    [Fact]
    public void While_alive_the_parts_follow_the_animation_and_ignore_blows()
    {
        var figure = new Figure();
        // A single key holds the hips at a constant 10 degrees, so any movement of the head after
        // the first run would come from the blow.
        figure.Animator.AddState("lean", new AnimationClip("lean", 1f, loop: true)
            .AddRotation("Hips", new RotationKey(0f, 10f, 0f, 0f)));
        figure.Run(0.1f);
        Vector3 head = figure.Head.Position;

        figure.HeadBody.AddImpulse(new Vector3(0f, 0f, 150f));
        figure.Run(1f);

        Assert.Equal(head, figure.Head.Position);
        Assert.Equal(10f, figure.Hips.LocalEulerAngles.X, 2);
        Assert.All(figure.Ragdoll.Bodies, b => Assert.True(b.IsKinematic));
    }

    [Fact]
    public void A_ragdoll_on_an_inactive_object_lets_the_body_fall_only_once_switched_on()
    {
        var figure = new Figure(ragdollActive: false);
        Vector3 head = figure.Head.Position;

        figure.Ragdoll.State = RagdollState.Dead;
        figure.Run(1f);
        Assert.Equal(head, figure.Head.Position);

        // The State set earlier is still in force, so switching the object on starts the fall
        // without setting it again.
        figure.Ragdoll.Object.SetActive(true);
        figure.Run(3f);
        Assert.True(figure.Head.Position.Y < LyingHeight);

        // Switched off again, the body stays where it lies.
        figure.Ragdoll.Object.SetActive(false);
        Vector3 lying = figure.Head.Position;
        figure.Run(1f);
        Assert.Equal(lying, figure.Head.Position);
        Assert.All(figure.Ragdoll.Bodies, b => Assert.True(b.IsKinematic));
    }

    [Fact]
    public void Parts_with_colliders_keep_them_above_the_floor()
    {
        var figure = new Figure();
        foreach ((Transform part, Vector3 tip, float radius) in figure.Parts)
        {
            CapsuleCollider capsule = part.Object.AddComponent<CapsuleCollider>();
            capsule.Center = tip * 0.5f;
            capsule.Radius = radius;
            // A capsule's height includes its two round ends, hence twice the radius on top of the
            // joint-to-tip length: 0.4 m and a radius of 0.1 m give 0.6 m.
            capsule.Height = tip.Length() + 2f * radius;
        }
        float lowest = float.PositiveInfinity;

        figure.Ragdoll.State = RagdollState.Dead;
        figure.Run(3f, () =>
        {
            foreach (Collider c in figure.World.Physics.Colliders) lowest = MathF.Min(lowest, c.Bounds.Min.Y);
        });

        Assert.True(lowest > -0.01f, $"a collider went {-lowest} m under the floor");
        Assert.True(figure.Ragdoll.IsResting);
    }

    /// <summary>
    /// Each row gives a box centre and its full size. The first box has its front face at z = -0.6
    /// + 0.15 = -0.45 and reaches from the floor to 2.6 m; the ledge's top is at 0.225 + 0.225 =
    /// 0.45 m.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> WallsBehind => new()
    {
        // Boxes behind the figure, which faces +Z and is thrown backwards; the last value says whether the
        // whole body must end in front of the box (a ledge may hold the back up and let the head hang over).
        { "tall wall close behind", new(0f, 1.3f, -0.6f), new(3f, 2.6f, 0.3f), true },
        { "tall wall where the head would land", new(0f, 1.3f, -1.4f), new(3f, 2.6f, 0.3f), true },
        { "the end of a wall behind one shoulder", new(1.1f, 1.3f, -0.6f), new(2f, 2.6f, 0.3f), false },
        { "ledge behind", new(0f, 0.225f, -0.8f), new(3f, 0.45f, 0.3f), false },
    };

    [Theory]
    [MemberData(nameof(WallsBehind))]
    public void A_body_thrown_backwards_against_a_wall_never_sinks_into_it_and_comes_to_rest(
        string name, Vector3 center, Vector3 size, bool staysInFront)
    {
        var figure = new Figure();
        BoxCollider wall = Wall(figure.World, center, size);
        float deepest = 0f;

        figure.Ragdoll.State = RagdollState.Dead;
        figure.HeadBody.AddImpulse(new Vector3(0f, 0f, -120f));
        figure.Run(3f, () => deepest = MathF.Max(deepest, Sunk(figure, wall)));

        Assert.True(deepest < 0.02f, $"{name}: a limb sank {deepest} m into the wall");
        Assert.True(figure.Ragdoll.IsResting, name);
        if (!staysInFront) return;
        float face = center.Z + size.Z * 0.5f;
        foreach ((Transform part, Vector3 tip, float radius) in figure.Parts)
        {
            // Checking the joint and the tip is enough, as every point of the straight line
            // between them lies between their z values.
            Assert.True(part.Position.Z - radius > face - 0.01f, $"{name}: {part.Object.Name}'s joint at {part.Position}");
            Assert.True(part.TransformPoint(tip).Z - radius > face - 0.01f, $"{name}: {part.Object.Name}'s tip at {part.TransformPoint(tip)}");
        }
    }

    /// <summary>
    /// The names select the cases in the switch below. One that matches no case text falls to
    /// default, which builds the box on a moving body, so a text must be changed in both places.
    /// </summary>
    public static TheoryData<string> CollidersThatDoNotBlock => new()
    {
        "the figure's own collider round the standing body",
        "a kinematic body held in the figure's hand",
        "a trigger behind",
        "a box on a moving body",
    };

    [Theory]
    [MemberData(nameof(CollidersThatDoNotBlock))]
    public void A_body_falls_as_if_nothing_were_there_past_colliders_that_do_not_block_it(string name)
    {
        // The reference fall, with no setup. Comparing another run with it to 0.1 mm works only
        // because equal starts give equal falls.
        Vector3[] alone = Fall(_ => { });

        Vector3[] beside = Fall(figure =>
        {
            switch (name)
            {
                case "the figure's own collider round the standing body":
                    CapsuleCollider own = figure.Root.AddComponent<CapsuleCollider>();
                    own.Radius = 0.45f;
                    own.Height = 2.5f;
                    // Centre 1.25 and height 2.5 make the capsule span from the floor to 2.5 m,
                    // round the whole standing body, so the limbs start their fall inside it.
                    own.Center = new Vector3(0f, 1.25f, 0f);
                    break;
                case "a kinematic body held in the figure's hand":
                    // It blocks others, being moved by code alone, but the hand holding it sits inside it.
                    SceneObject held = figure.World.CreateObject("Held", figure.ArmR);
                    held.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
                    held.AddComponent<Rigidbody>().IsKinematic = true;
                    held.AddComponent<SphereCollider>().Radius = 0.08f;
                    break;
                case "a trigger behind":
                    // The same box as the first row of WallsBehind, where it has to stop the body;
                    // only the trigger flag differs.
                    Wall(figure.World, new Vector3(0f, 1.3f, -0.6f), new Vector3(3f, 2.6f, 0.3f)).IsTrigger = true;
                    break;
                default:
                    BoxCollider moving = Wall(figure.World, new Vector3(0f, 1.3f, -0.6f), new Vector3(3f, 2.6f, 0.3f));
                    // A Rigidbody not set to kinematic is what makes the box a moving one. Without
                    // gravity it does not drop away from behind the figure.
                    moving.Object.AddComponent<Rigidbody>().UseGravity = false;
                    break;
            }
        });

        for (int i = 0; i < alone.Length; i++)
        {
            Assert.True(Vector3.Distance(alone[i], beside[i]) < 1e-4f, $"{name}: part {i} ended at {beside[i]}, not {alone[i]}");
        }
    }

    /// <summary>Where every part's joint lies 3 s after a backward blow, in a figure that <paramref name="setUp"/> got ready.</summary>
    private static Vector3[] Fall(Action<Figure> setUp)
    {
        var figure = new Figure();
        setUp(figure);
        figure.Ragdoll.State = RagdollState.Dead;
        figure.HeadBody.AddImpulse(new Vector3(0f, 0f, -120f));
        figure.Run(3f);
        return figure.Parts.Select(p => p.Part.Position).ToArray();
    }

    private static BoxCollider Wall(World world, Vector3 center, Vector3 size)
    {
        SceneObject wall = world.CreateObject("Wall");
        wall.Transform.Position = center;
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>How deep the deepest limb (its joint-to-tip line, as thick as its radius) sits in <paramref name="wall"/>.</summary>
    private static float Sunk(Figure figure, Collider wall)
    {
        float deepest = 0f;
        foreach ((Transform part, Vector3 tip, float radius) in figure.Parts)
        {
            var limb = new Capsule(part.Position, part.TransformPoint(tip), radius);
            // Separate returns false when the shapes do not meet, so a figure clear of the wall
            // gives 0.
            if (wall.WorldShape.Separate(limb, out Separation s)) deepest = MathF.Max(deepest, s.Depth);
        }
        return deepest;
    }

    /// <summary>The lowest point of any limb's surface (its joint-to-tip line less its thickness).</summary>
    private static float LowestSurface(Figure figure)
    {
        float lowest = float.PositiveInfinity;
        foreach ((Transform part, Vector3 tip, float radius) in figure.Parts)
        {
            // A straight limb has its lowest point at one of its ends, so the joint and the tip
            // are enough, each less the radius.
            lowest = MathF.Min(lowest, part.Position.Y - radius);
            lowest = MathF.Min(lowest, part.TransformPoint(tip).Y - radius);
        }
        return lowest;
    }

    /// <summary>Distance from every jointed part's joint to its parent's origin, and from its joint to its tip.</summary>
    private static (float, float)[] JointDistances(Figure figure) =>
        figure.Parts.Where(p => p.Part.Parent != figure.Root.Transform).Select(p => (
            Vector3.Distance(p.Part.Position, p.Part.Parent!.Position),
            Vector3.Distance(p.Part.Position, p.Part.TransformPoint(p.Tip)))).ToArray();
}
