using System.Numerics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Physics;

/// <summary>A contact or trigger entry found in a step; its normal points from A into B.</summary>
internal readonly record struct ContactEvent(bool IsTrigger, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

/// <summary>Holds the events of a fixed step and sends them to the behaviours once the step is done.</summary>
internal sealed class ContactDispatcher
{
    private readonly List<ContactEvent> events = [];

    /// <summary>Events sent so far.</summary>
    public long EventsSent { get; private set; }

    public void Queue(in ContactEvent ev) => events.Add(ev);

    /// <summary>Sends the queued events, in the order they were found, to both objects of each pair.</summary>
    public void Dispatch()
    {
        // Handlers may add or remove colliders, so events were gathered first and are sent now.
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            if (!ev.A.IsInWorld || !ev.B.IsInWorld) continue;
            EventsSent++;
            Deliver(ev.A, ev.B, in ev, towardsA: true);
            Deliver(ev.B, ev.A, in ev, towardsA: false);
        }
        events.Clear();
    }

    private static void Deliver(Collider self, Collider other, in ContactEvent ev, bool towardsA)
    {
        var owner = self.Owner;
        var root = self.entry?.Root;
        Collision? collision = null;
        Send(owner, other, in ev, towardsA, ref collision);
        if (root is not null && root != owner) Send(root, other, in ev, towardsA, ref collision);
    }

    /// <summary>
    /// Calls the contact callback on every behaviour of the object that overrides it and has woken,
    /// enabled or not, as long as the object is active.
    /// </summary>
    private static void Send(SceneObject obj, Collider other, in ContactEvent ev, bool towardsA, ref Collision? collision)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var flag = ev.IsTrigger ? Callbacks.OnTriggerEnter : Callbacks.OnCollisionEnter;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Has(flag) || !b.awakened || b.IsDestroyed) continue;
            if (ev.IsTrigger)
            {
                b.OnTriggerEnter(other);
            }
            else
            {
                // The event's normal points from A into B. A fresh one per contact, not a reused one: a handler
                // may keep it, and a contact start is an event, not a steady frame.
                collision ??= towardsA
                    ? new Collision(other, ev.Point, -ev.Normal, ev.RelativeVelocity)
                    : new Collision(other, ev.Point, ev.Normal, -ev.RelativeVelocity);
                b.OnCollisionEnter(collision);
            }
        }
    }
}
