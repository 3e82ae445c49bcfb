/*
 * Tests the cached world values of transforms against values computed afresh from the local ones.
 * A test builds a small hierarchy, reads everything to fill the caches, applies named changes from
 * a shared table, and lets AssertFresh compare each transform with a recursive walk up its
 * parents. A change that fails to clear a cache further down then shows up as an old value.
 */
using System.Numerics;
using FiveSteps.Engine;

namespace FiveSteps.Engine.Tests.Core;

/// <summary>
/// World values are kept between changes. Whatever is changed, in whatever order, with reads in between that fill
/// the caches, every transform must then read exactly what a fresh walk up its parent chain gives.
/// </summary>
public class TransformCacheTests
{
    /// <summary>Two roots: a with b under it and c under b; d on its own.</summary>
    public sealed class Rig
    {
        /// <summary>
        /// B's uneven scale above C's rotation shears C's world matrix, so a matrix rebuilt from
        /// world position, rotation and scale would not match the chain.
        /// </summary>
        public Rig()
        {
            World = Worlds.Quiet();
            A = World.CreateObject("a").Transform;
            B = World.CreateObject("b", A).Transform;
            C = World.CreateObject("c", B).Transform;
            D = World.CreateObject("d").Transform;
            A.LocalPosition = new Vector3(1f, 2f, 3f);
            A.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            B.LocalPosition = new Vector3(0f, 1f, 2f);
            B.LocalScale = new Vector3(2f, 1f, 0.5f);
            C.LocalPosition = new Vector3(1f, 0f, 0f);
            C.LocalEulerAngles = new Vector3(10f, 0f, 20f);
            D.LocalPosition = new Vector3(-4f, 0f, 1f);
            D.LocalEulerAngles = new Vector3(0f, -60f, 15f);
        }

        public World World { get; }
        public Transform A { get; }
        public Transform B { get; }
        public Transform C { get; }
        public Transform D { get; }

        public IEnumerable<Transform> All => [A, B, C, D];

        /// <summary>Reads every world value, as a frame's drawing would, so that each change lands on full caches.</summary>
        public void ReadAll()
        {
            foreach (Transform t in All)
            {
                _ = t.Position;
                _ = t.Rotation;
                _ = t.LossyScale;
                _ = t.WorldToLocalMatrix;
            }
        }
    }

    private static readonly Dictionary<string, Action<Rig>> Changes = new()
    {
        ["a local position"] = r => r.A.LocalPosition = new Vector3(5f, -1f, 0f),
        ["a local scale"] = r => r.A.LocalScale = new Vector3(3f, 3f, 3f),
        ["a local euler"] = r => r.A.LocalEulerAngles = new Vector3(0f, 120f, 0f),
        ["b world rotation"] = r => r.B.Rotation = MathX.Euler(45f, 0f, 0f),
        ["b local rotation"] = r => r.B.LocalRotation = MathX.Euler(0f, 0f, 70f),
        ["b world euler"] = r => r.B.EulerAngles = new Vector3(0f, 200f, 5f),
        ["c world position"] = r => r.C.Position = new Vector3(0f, 7f, 0f),
        ["c translate"] = r => r.C.Translate(new Vector3(1f, 1f, 1f)),
        ["c look at"] = r => r.C.LookAt(new Vector3(10f, 0f, 10f)),
        ["d position and rotation"] = r => r.D.SetPositionAndRotation(new Vector3(2f, 2f, 2f), MathX.Euler(0f, 90f, 0f)),
        ["c under d, world kept"] = r => r.C.SetParent(r.D),
        ["c under d, local kept"] = r => r.C.SetParent(r.D, keepWorld: false),
        ["b to the root"] = r => r.B.SetParent(null),
        ["d under c"] = r => r.D.SetParent(r.C),
        ["b deactivated"] = r => r.B.Object.SetActive(false),
        ["a deactivated"] = r => r.A.Object.SetActive(false),
    };

    /// <summary>
    /// Only the names go to the test, which looks up the action in Changes; a name missing there
    /// throws.
    /// </summary>
    public static TheoryData<string> EachChange() => new(Changes.Keys);

    /// <summary>Every order of one local change, one world change, one reparenting and one deactivation.</summary>
    public static TheoryData<string[]> Orders()
    {
        string[] steps = ["a local scale", "c world position", "c under d, world kept", "b deactivated"];
        var data = new TheoryData<string[]>();
        // Four steps give 24 orders.
        foreach (string[] order in Permutations(steps)) data.Add(order);
        // Puts d at the bottom of a four-level chain, so the change to a has to travel through
        // three levels.
        data.Add(["d under c", "a local euler", "b world rotation", "c translate"]);
        // Cuts b loose before a moves, so b must no longer follow, and hangs c under d before d
        // moves, so c must.
        data.Add(["b to the root", "a local position", "b local rotation", "c under d, local kept", "d position and rotation"]);
        return data;
    }

    [Theory]
    [MemberData(nameof(EachChange))]
    public void A_change_reaches_every_world_value_below_it(string change)
    {
        var rig = new Rig();
        // Without this read the caches might still be empty, and a missing invalidation would go
        // unnoticed.
        rig.ReadAll();

        Changes[change](rig);

        AssertFresh(rig);
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void Changes_in_any_order_leave_no_stale_value(string[] order)
    {
        var rig = new Rig();
        foreach (string change in order)
        {
            // Refills the caches between changes, so each one meets values computed under the
            // hierarchy the previous one left.
            rig.ReadAll();
            Changes[change](rig);
        }

        AssertFresh(rig);
    }

    [Fact]
    public void A_destroyed_child_leaves_its_parent_and_reads_as_a_root()
    {
        var rig = new Rig();
        rig.ReadAll();

        rig.World.Destroy(rig.B.Object);
        // The frame carries out the destruction; a moves only afterwards, and b must not follow
        // its former parent.
        rig.World.Step(1f / 60f);
        rig.A.LocalPosition = Vector3.Zero;

        Assert.Null(rig.B.Parent);
        AssertFresh(rig);
    }

    private static void AssertFresh(Rig rig)
    {
        // Comparisons are exact, without tolerance, so the helpers below must do their arithmetic
        // in the same order as the engine; regrouping a product could change the last bits.
        foreach (Transform t in rig.All)
        {
            Matrix4x4 parentChain = t.Parent is null ? Matrix4x4.Identity : Chain(t.Parent);
            Assert.Equal(Chain(t), t.LocalToWorldMatrix);
            Assert.Equal(t.Parent is null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, parentChain), t.Position);
            Assert.Equal(ChainRotation(t), t.Rotation);
            Assert.Equal(ChainScale(t), t.LossyScale);
            // The inverse exists only while no scale in the chain is zero, which the entries in
            // Changes have to respect.
            Assert.True(Matrix4x4.Invert(Chain(t), out Matrix4x4 inverse));
            Assert.Equal(inverse, t.WorldToLocalMatrix);
        }
    }

    // The walk up the chain that the cache stands in for.
    private static Matrix4x4 Chain(Transform t) => t.Parent is null ? t.LocalMatrix : t.LocalMatrix * Chain(t.Parent);

    /// <summary>
    /// Normalizes at each level below the root. Quaternions take the parent on the left, whereas
    /// the matrices in Chain take it on the right, because System.Numerics transforms row vectors.
    /// </summary>
    private static Quaternion ChainRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(ChainRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Multiplies component by component and leaves rotation out, so under a rotated, unevenly
    /// scaled parent it is only an approximation of the true extent.
    /// </summary>
    private static Vector3 ChainScale(Transform t) => t.Parent is null ? t.LocalScale : ChainScale(t.Parent) * t.LocalScale;

    private static IEnumerable<string[]> Permutations(string[] items)
    {
        // An empty or single-item array has one order, itself, which ends the recursion.
        if (items.Length <= 1)
        {
            yield return items;
            yield break;
        }
        for (int i = 0; i < items.Length; i++)
        {
            // Takes each item in turn as the head and puts it before each order of the others: for
            // [x, y, z] the head x gives x y z and x z y, six orders in all.
            string[] rest = [.. items[..i], .. items[(i + 1)..]];
            foreach (string[] tail in Permutations(rest)) yield return [items[i], .. tail];
        }
    }
}
