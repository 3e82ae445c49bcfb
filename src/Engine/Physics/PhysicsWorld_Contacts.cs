using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<ContactStart> _contactStarts = new();
    private int _contactPass;

    /// <summary>
    /// Notes which colliders every trigger overlaps now. A pair not open before is a contact start;
    /// open pairs that no longer overlap end, so that a later overlap starts anew.
    /// </summary>
    private void FindContactStarts()
    {
        _contactPass++;
        bool anyTrigger = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider collider = _colliders[i];
            if (collider.IsTrigger)
            {
                anyTrigger = true;
            }
            else
            {
                // One made solid since the last pass has no contacts left to report later.
                collider.EndAllContacts();
            }
        }

        if (!anyTrigger)
        {
            return;
        }

        // World bounds once per pass, so most pairs are ruled out without building their shapes.
        for (int i = 0; i < _colliders.Count; i++)
        {
            BoundsAt(i);
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider trigger = _colliders[i];
            if (!trigger.IsTrigger)
            {
                continue;
            }

            ref readonly Aabb triggerBounds = ref _bounds[i].Bounds;
            for (int j = 0; j < _colliders.Count; j++)
            {
                if (!triggerBounds.Overlaps(_bounds[j].Bounds))
                {
                    continue;
                }

                // Colliders of one object make up one shape; they do not touch each other.
                Collider other = _colliders[j];
                if (other.Object == trigger.Object || !trigger.Overlaps(other))
                {
                    continue;
                }

                if (trigger.Touch(other, _contactPass))
                {
                    _contactStarts.Add(new ContactStart(trigger, other));
                }
            }

            trigger.EndUntouched(_contactPass);
        }
    }

    /// <summary>
    /// Tells each trigger's enabled components of its new contacts. Found first and told after, so
    /// that what the handlers do (enable, disable, move) cannot upset the search; a contact whose
    /// trigger or other collider has left physics meanwhile is not told.
    /// </summary>
    private void DeliverContactStarts()
    {
        for (int i = 0; i < _contactStarts.Count; i++)
        {
            (Collider trigger, Collider other) = _contactStarts[i];
            if (!trigger.IsRegistered || !other.IsRegistered || !trigger.IsTouching(other))
            {
                continue;
            }

            SceneObject owner = trigger.Object;
            IReadOnlyList<Component> components = owner.Components;
            for (int k = 0; k < components.Count; k++)
            {
                Component component = components[k];
                if (component.IsActiveAndEnabled)
                {
                    component.InvokeTriggerContact(other);
                }
            }
        }

        _contactStarts.Clear();
    }

    private readonly record struct ContactStart(Collider Trigger, Collider Other);
}
