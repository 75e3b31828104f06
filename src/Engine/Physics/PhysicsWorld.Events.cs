// The physics world's collision callbacks: contacts that began in the step, delivered to both objects.
using System.Numerics;

namespace Fieldcraft.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Contacts waiting for their callbacks. Sweeps queue theirs during the step; DeliverCollisions
    /// appends the library's and then empties the list.
    /// </summary>
    private readonly List<(Collider Self, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)> _collisions = new();

    internal void QueueCollision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity) =>
        _collisions.Add((self, other, point, normal, relativeVelocity));

    /// <summary>
    /// Runs after the step's last sync. The library's contacts are copied out and cleared before
    /// the first callback, so no callback runs while they are being read.
    /// </summary>
    private void DeliverCollisions()
    {
        NativeWorld native = Native;
        for (int i = 0; i < native.BegunCount; i++)
        {
            native.ReadBegun(i, out object? a, out object? b, out Vector3 point, out Vector3 normal, out Vector3 rel);
            Collider? ca = AsCollider(a), cb = AsCollider(b);
            if (ca is null || cb is null) continue;
            // The library's normal points from the first body to the second; each side gets it pointing at itself.
            _collisions.Add((ca, cb, point, -normal, rel));
        }
        native.ClearBegun();
        // Count is read on each pass, so a contact queued by a callback is still delivered before
        // the Clear below.
        for (int i = 0; i < _collisions.Count; i++)
        {
            var e = _collisions[i];
            // An earlier callback may have unregistered either collider, which sets its WorldIndex
            // to -1.
            if (e.Self.WorldIndex < 0 || e.Other.WorldIndex < 0) continue;
            DeliverCollision(e.Self, new Contact(e.Point, e.Normal, e.Other, e.RelativeVelocity));
            DeliverCollision(e.Other, new Contact(e.Point, -e.Normal, e.Self, -e.RelativeVelocity));
        }
        _collisions.Clear();
    }

    /// <summary>
    /// A body tag stands for its first non-trigger collider; a body without one gives null and the
    /// contact is skipped.
    /// </summary>
    private static Collider? AsCollider(object? tag) => tag switch
    {
        Collider c => c,
        PhysicsBody b => FirstSolid(b),
        _ => null,
    };

    private void DeliverCollision(Collider self, in Contact contact)
    {
        DeliverCollisionTo(self.Object, contact);
        // A collider on a child object reports to that object and to the body's; the reference
        // check prevents a double call.
        if (self.AttachedBody is { } body && !ReferenceEquals(body.Object, self.Object)) DeliverCollisionTo(body.Object, contact);
    }

    private void DeliverCollisionTo(SceneObject obj, in Contact contact)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.ComponentList;
        int n = comps.Count;
        // Fixing n keeps components appended by a callback out of this contact; the second test
        // covers a list that shrinks.
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            Component c = comps[i];
            if ((c.Hooks & HookMask.Collision) == 0 || !c.IsLive) continue;
            try
            {
                c.OnCollisionEnter(contact);
            }
            catch (Exception ex)
            {
                Runtime.Log.Error($"OnCollisionEnter of {c}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
