/*
 * Checks how a Singleton component type fills and empties its static Instance: when a component
 * registers, which one wins when two compete, and what destruction leaves behind. Each test builds
 * components in its own SceneFixture world, then compares Unique.Instance and Unique.IsInitialized
 * with the component it expects. The registration is static while the world belongs to one test,
 * so the assertions that expect it empty at the start hold only if earlier tests left nothing
 * registered.
 */
using FiveSteps.Engine;

namespace FiveSteps.Game.Tests;

public sealed class SingletonTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Instance_is_empty_until_a_component_registers()
    {
        Assert.Null(Unique.Instance);
        Assert.False(Unique.IsInitialized);

        // Creation waits until the object is active, and so does the registration.
        Unique waiting = _scene.World.Build(() =>
        {
            SceneObject obj = _scene.World.CreateObject("unique");
            obj.SetActive(false);
            return obj.AddComponent<Unique>();
        });
        Assert.Null(Unique.Instance);
        Assert.False(Unique.IsInitialized);

        // Activation runs the waiting creation inside this call, so the registration is checked
        // without stepping a frame.
        waiting.Object.SetActive(true);
        Assert.Same(waiting, Unique.Instance);
        Assert.True(Unique.IsInitialized);
    }

    [Fact]
    public void A_second_copy_loses_its_object_at_the_end_of_the_frame_and_the_first_stays_registered()
    {
        Unique first = _scene.Create<Unique>("first");
        Unique? second = null;

        // Running inside a frame makes the gap between the refusal and the actual removal visible.
        _scene.StepWith(() =>
        {
            second = _scene.World.CreateObject("second").AddComponent<Unique>();
            // Still there for the rest of the frame, and the rest of its creation step ran.
            Assert.True(second.Object.IsAlive);
            Assert.True(second.Object.IsDestroyPending);
            // The flag is set after base.OnCreate returns, so true here shows that the refusal
            // neither throws nor cuts the override short.
            Assert.True(second.CreationFinished);
            Assert.Same(first, Unique.Instance);
        });

        Assert.False(second!.Object.IsAlive);
        Assert.Same(first, Unique.Instance);
        Assert.True(Unique.IsInitialized);
        Assert.True(first.Object.IsAlive);
    }

    [Fact]
    public void A_second_copy_in_the_same_build_is_refused_and_its_destruction_leaves_the_first_registered()
    {
        (Unique first, Unique second) = _scene.World.Build(() =>
        {
            Unique a = _scene.World.CreateObject("a").AddComponent<Unique>();
            SceneObject b = _scene.World.CreateObject("b");
            // The child is there to show that destroying the refused copy takes its whole
            // hierarchy along.
            _scene.World.CreateObject("child of b", b.Transform);
            return (a, b.AddComponent<Unique>());
        });

        // No frame is stepped here: the refused object is already gone when Build returns.
        Assert.False(second.Object.IsAlive);
        Assert.Null(_scene.World.FindObject("child of b"));
        // The refused copy has been destroyed by now, and that must not clear a registration held
        // by another component.
        Assert.Same(first, Unique.Instance);
        Assert.True(Unique.IsInitialized);
    }

    [Fact]
    public void Destroying_the_registered_component_empties_the_registration_and_lets_a_new_one_register()
    {
        Unique first = _scene.Create<Unique>("first");
        first.Object.Destroy();

        Assert.Null(Unique.Instance);
        Assert.False(Unique.IsInitialized);

        Unique next = _scene.Create<Unique>("next");
        Assert.True(next.Object.IsAlive);
        Assert.Same(next, Unique.Instance);
    }

    [Fact]
    public void Each_component_type_has_its_own_registration()
    {
        Unique unique = _scene.Create<Unique>("unique");
        Other other = _scene.Create<Other>("other");

        // If the two types shared one registration, the later Other would count as a second copy
        // and lose its object.
        Assert.Same(unique, Unique.Instance);
        Assert.Same(other, Other.Instance);
        Assert.True(other.Object.IsAlive);
    }

    private sealed class Unique : Singleton<Unique>
    {
        public bool CreationFinished { get; private set; }

        protected override void OnCreate()
        {
            base.OnCreate();
            CreationFinished = true;
        }
    }

    private sealed class Other : Singleton<Other>
    {
    }
}
