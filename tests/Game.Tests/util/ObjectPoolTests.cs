/*
 * Checks how ObjectPool fills itself, hands copies out, takes them back and deals with a second
 * pool. CreatePool gives the pool a template that counts each copy it makes, so a test can tell
 * new copies from reused ones. The pool is a static singleton, and what becomes of a second one
 * depends on whether it is made inside a frame or outside.
 */
using FiveSteps.Engine;

namespace FiveSteps.Game.Tests;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly SceneFixture _scene = new();
    private int _copies;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The counter goes up once for each copy built, whichever pool asks for it.
    /// </summary>
    private ObjectPool CreatePool() => _scene.Create<ObjectPool>("pool", p =>
        p.playerPrefabs = new Template("coin", w => w.CreateObject("coin " + _copies++)));

    [Fact]
    public void A_new_pool_holds_twenty_inactive_copies_under_itself()
    {
        ObjectPool pool = CreatePool();

        Assert.Same(pool, ObjectPool.Instance);
        Assert.Equal(20, pool.availableObjects.Count);
        Assert.Equal(20, pool.Transform.ChildCount);
        Assert.All(pool.availableObjects, o =>
        {
            Assert.False(o.ActiveSelf);
            Assert.Same(pool.Transform, o.Transform.Parent);
        });
    }

    [Fact]
    public void Taking_the_21st_copy_fills_the_pool_again()
    {
        ObjectPool pool = CreatePool();
        var taken = new List<SceneObject>();

        for (int i = 0; i < 21; i++) taken.Add(pool.GetFromPool());

        // Twenty takes empty the pool; the 21st makes twenty more, so 40 exist and 19 are left.
        Assert.Equal(40, _copies);
        Assert.Equal(19, pool.availableObjects.Count);
        Assert.Equal(21, taken.Distinct().Count());
        Assert.All(taken, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void Copies_given_back_come_out_again_in_the_order_they_were_freed_and_keep_their_world_place()
    {
        ObjectPool pool = CreatePool();
        pool.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        SceneObject holder = _scene.World.CreateObject("holder");
        SceneObject a = pool.GetFromPool();
        SceneObject b = pool.GetFromPool();
        // The copy is moved under another parent, and the pool itself stands at x = 10, so giving
        // it back must change its local position to keep it at (3, 4, 5) in the world.
        a.Transform.SetParent(holder.Transform);
        a.Transform.Position = new System.Numerics.Vector3(3f, 4f, 5f);

        pool.ReturnPool(b);
        pool.ReturnPool(a);

        Assert.False(a.ActiveSelf);
        Assert.Same(pool.Transform, a.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(3f, 4f, 5f), a.Transform.Position);
        var order = new List<SceneObject>();
        // Eighteen untouched copies come first, then b at index 18 and a at index 19, in the order
        // they were returned.
        for (int i = 0; i < 20; i++) order.Add(pool.GetFromPool());
        Assert.Same(b, order[18]);
        Assert.Same(a, order[19]);
    }

    [Fact]
    public void Giving_back_a_copy_twice_queues_it_twice()
    {
        ObjectPool pool = CreatePool();
        SceneObject a = pool.GetFromPool();

        pool.ReturnPool(a);
        pool.ReturnPool(a);

        // Twenty less one taken plus two returns makes 21: the pool does not check whether a copy
        // is already waiting.
        Assert.Equal(21, pool.availableObjects.Count);
        Assert.Equal(2, pool.availableObjects.Count(o => o == a));
    }

    [Fact]
    public void A_second_pool_made_in_a_frame_still_fills_itself_but_loses_everything_at_the_end_of_the_frame()
    {
        ObjectPool first = CreatePool();
        ObjectPool? second = null;

        int secondFilled = 0;
        _scene.StepWith(() =>
        {
            second = _scene.World.Build(() =>
            {
                ObjectPool pool = _scene.World.CreateObject("second pool").AddComponent<ObjectPool>();
                pool.playerPrefabs = first.playerPrefabs;
                return pool;
            });
            // Read inside the frame, because the refused pool is destroyed only when the frame
            // ends, and its copies go with it.
            secondFilled = second.availableObjects.Count;
        });

        Assert.Equal(20, secondFilled);
        Assert.False(second!.Object.IsAlive);
        Assert.All(second.availableObjects, o => Assert.False(o.IsAlive));
        Assert.Same(first, ObjectPool.Instance);
        Assert.Equal(20, first.availableObjects.Count);
    }

    [Fact]
    public void A_second_pool_refused_outside_a_frame_makes_no_copies()
    {
        ObjectPool first = CreatePool();

        // Outside a frame the refused pool is gone at once, before it can fill, so the counter
        // stays at the first pool's twenty.
        ObjectPool second = CreatePool();

        Assert.False(second.Object.IsAlive);
        Assert.Empty(second.availableObjects);
        Assert.Equal(20, _copies);
        Assert.Same(first, ObjectPool.Instance);
    }
}
