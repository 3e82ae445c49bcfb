/*
 * Checks when a trigger collider tells the components on its object that another collider has
 * begun to overlap it. The constructor gives each test a fresh scene: a trigger sphere of radius
 * 0.5 at the origin carrying a ContactLog, and a unit crate parked at x = 5, out of reach. A test
 * then moves or switches colliders, runs fixed steps and compares what the log collected. The
 * crate's near face lies half a unit before its centre, so on the positive x side the two overlap
 * while that face is below x = 0.5.
 */
using System.Numerics;
using FiveSteps.Engine.Physics;

namespace FiveSteps.Engine.Tests.Physics;

public class TriggerContactTests
{
    private readonly PhysicsScene _scene = new();
    private readonly SphereCollider _trigger;
    private readonly ContactLog _log;
    private readonly BoxCollider _crate;

    public TriggerContactTests()
    {
        _trigger = _scene.Sphere("sensor", new Vector3(0, 0, 0), 0.5f, trigger: true);
        _log = _trigger.Object.AddComponent<ContactLog>();
        _crate = _scene.Box("crate", new Vector3(5, 0, 0), Vector3.One);
    }

    [Fact]
    public void Contact_is_told_once_per_start_and_again_after_separation()
    {
        _scene.FixedSteps(2);
        Assert.Empty(_log.Contacts);

        // The near face is now at 0.8 - 0.5 = 0.3, which is 0.2 inside the sphere. Five steps must
        // still give one entry.
        _crate.Transform.Position = new Vector3(0.8f, 0, 0);
        _scene.FixedSteps(5);
        Assert.Equal(new[] { _crate }, _log.Contacts);

        // Still overlapping while it moves inside: no new start.
        _crate.Transform.Position = new Vector3(0.3f, 0, 0);
        _scene.FixedSteps(3);
        Assert.Single(_log.Contacts);

        // At 1.1 the near face is at 0.6 and leaves a gap of 0.1, which ends the contact; at 0.9
        // it is at 0.4 and starts a second one. The steps in between let the separation be seen
        // before the crate returns.
        _crate.Transform.Position = new Vector3(1.1f, 0, 0);
        _scene.FixedSteps(2);
        _crate.Transform.Position = new Vector3(0.9f, 0, 0);
        _scene.FixedSteps(2);
        Assert.Equal(new[] { _crate, _crate }, _log.Contacts);
    }

    [Fact]
    public void Contact_is_told_in_the_fixed_step_after_the_physics_steps()
    {
        // The mover sits on the crate but writes to the log's journal, so one list shows the order
        // of both hooks.
        var mover = _crate.Object.AddComponent<MoveInPhysicsStep>();
        mover.Target = new Vector3(0.5f, 0, 0);
        mover.Log = _log;

        // A single step must cover both events: the crate starts at x = 5, so the contact can be
        // found only after OnPhysicsStep has put it at 0.5.
        _scene.World.Step(PhysicsScene.FixedStep);

        Assert.Equal(new[] { "moved", "contact crate" }, _log.Journal);
    }

    /// <summary>
    /// The first delegate takes the collider out and the second brings it back, once by the
    /// component's own switch and once through its whole object.
    /// </summary>
    public static TheoryData<string, Action<Collider>, Action<Collider>> LeaveAndReturnCases => new()
    {
        { "disabled", c => c.Enabled = false, c => c.Enabled = true },
        { "deactivated", c => c.Object.SetActive(false), c => c.Object.SetActive(true) },
    };

    [Theory]
    [MemberData(nameof(LeaveAndReturnCases))]
    public void Contact_with_a_collider_that_leaves_ends_silently_and_its_return_is_a_new_start(string name, Action<Collider> leave, Action<Collider> back)
    {
        _crate.Transform.Position = new Vector3(0.8f, 0, 0);
        _scene.FixedSteps(2);

        // The crate keeps its place from here on, so a second entry can come only from its return,
        // and the count of 1 in between shows that leaving adds none.
        leave(_crate);
        _scene.FixedSteps(2);
        Assert.True(_log.Contacts.Count == 1, name);

        back(_crate);
        _scene.FixedSteps(2);
        Assert.Equal(new[] { _crate, _crate }, _log.Contacts);
    }

    [Fact]
    public void Trigger_that_leaves_and_returns_starts_its_contacts_anew()
    {
        _crate.Transform.Position = new Vector3(0.8f, 0, 0);
        _scene.FixedSteps(2);

        // The crate rests inside the sphere while the trigger itself is switched. If the old
        // overlap were remembered, the return would add no second entry.
        _trigger.Enabled = false;
        _scene.FixedSteps(2);
        _trigger.Enabled = true;
        _scene.FixedSteps(2);

        Assert.Equal(new[] { _crate, _crate }, _log.Contacts);
    }

    [Fact]
    public void Destroyed_collider_ends_its_contact_silently()
    {
        _crate.Transform.Position = new Vector3(0.8f, 0, 0);
        _scene.FixedSteps(1);

        _crate.Object.Destroy();
        _scene.FixedSteps(3);
        // Placed exactly where the destroyed crate was, so an overlap kept from that crate would
        // show as a wrong or missing entry.
        BoxCollider second = _scene.Box("second crate", new Vector3(0.8f, 0, 0), Vector3.One);
        _scene.FixedSteps(1);

        Assert.Equal(new Collider[] { _crate, second }, _log.Contacts);
    }

    [Fact]
    public void Only_enabled_components_of_the_trigger_object_are_told()
    {
        // The sleeper is on the trigger's object but disabled, and the bystander is enabled but on
        // the crate, so each fails just one condition for being told.
        var sleeper = _trigger.Object.AddComponent<ContactLog>();
        sleeper.Enabled = false;
        var bystander = _crate.Object.AddComponent<ContactLog>();

        _crate.Transform.Position = new Vector3(0.8f, 0, 0);
        _scene.FixedSteps(1);

        Assert.Single(_log.Contacts);
        Assert.Empty(sleeper.Contacts);
        Assert.Empty(bystander.Contacts);
    }

    [Fact]
    public void Triggers_touch_each_other_and_ignore_colliders_of_their_own_object()
    {
        _trigger.Object.AddComponent<BoxCollider>();
        // The two spheres overlap between x = 0.4 and x = 0.5.
        SphereCollider other = _scene.Sphere("other sensor", new Vector3(0.9f, 0, 0), 0.5f, trigger: true);
        var otherLog = other.Object.AddComponent<ContactLog>();

        _scene.FixedSteps(1);

        // The solid box beside the sensor reports nothing itself, but the other trigger is told of both.
        Assert.Equal(new Collider[] { other }, _log.Contacts);
        Assert.Equal(2, otherLog.Contacts.Count);
        Assert.All(otherLog.Contacts, c => Assert.Same(_trigger.Object, c.Object));
    }

    [Fact]
    public void Each_trigger_of_an_object_reports_its_own_contacts()
    {
        // A second, wider trigger on the same object starts the same contact on its own.
        SphereCollider wide = _trigger.Object.AddComponent<SphereCollider>();
        wide.IsTrigger = true;
        wide.Radius = 2f;

        // The crate spans 1.5 to 2.5 here, within reach of the wide trigger (2) but not of the
        // narrow one (0.5). At 0.8 the narrow one starts its own contact while the wide one's goes
        // on, so the shared log gains exactly one entry.
        _crate.Transform.Position = new Vector3(2f, 0, 0);
        _scene.FixedSteps(2);
        Assert.Equal(new[] { _crate }, _log.Contacts);

        _crate.Transform.Position = new Vector3(0.8f, 0, 0);
        _scene.FixedSteps(2);
        Assert.Equal(new[] { _crate, _crate }, _log.Contacts);
    }

    [Fact]
    public void Handler_that_switches_off_a_pending_contact_stops_it_being_told()
    {
        BoxCollider second = _scene.Box("second crate", new Vector3(-0.8f, 0, 0), Vector3.One);
        _crate.Transform.Position = new Vector3(0.8f, 0, 0);
        // Both crates overlap the sphere in the same step. Whichever is told first switches off
        // the other, so the expected count does not depend on the order of the calls.
        _log.OnContact = other => (other == _crate ? second : _crate).Enabled = false;

        _scene.FixedSteps(1);

        Assert.Single(_log.Contacts);
    }

    private sealed class ContactLog : Component
    {
        public List<Collider> Contacts { get; } = new();

        public List<string> Journal { get; } = new();

        public Action<Collider>? OnContact { get; set; }

        protected override void OnTriggerContact(Collider other)
        {
            // Recorded before the callback runs, so the entry stands whatever the callback does to
            // the scene.
            Contacts.Add(other);
            Journal.Add($"contact {other.Name}");
            OnContact?.Invoke(other);
        }
    }

    private sealed class MoveInPhysicsStep : Component
    {
        public Vector3 Target { get; set; }

        public ContactLog? Log { get; set; }

        protected override void OnPhysicsStep()
        {
            Transform.Position = Target;
            Log?.Journal.Add("moved");
        }
    }
}
