using System.Numerics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace MarletGame.Engine.Physics;

/// <summary>
/// Turns Aether's touching contacts after a step into collider pairs, compares them with the previous step's and
/// delivers enter, stay (triggers, every step) and exit callbacks, in the order of the pairs' collider ids.
/// Nothing is delivered from inside Aether's step.
/// </summary>
internal sealed class ContactTracker
{
    private List<ContactPair> previous = [];
    private List<ContactPair> current = [];
    private readonly List<ContactEvent> events = [];
    private readonly Stack<List<Component>> spareLists = new();

    public void Collect(AWorld world)
    {
        current.Clear();
        var head = world.ContactManager.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled || c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b || a == b)
            {
                continue;
            }
            var trigger = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
            current.Add(a.Id < b.Id ? new ContactPair(a, b, trigger, c, false) : new ContactPair(b, a, trigger, c, true));
        }
        current.Sort(static (x, y) => Compare(x, y));
        // A pair touching through several children (chain edges) counts once.
        var w = 0;
        for (var i = 0; i < current.Count; i++)
        {
            if (w == 0 || Compare(current[w - 1], current[i]) != 0)
            {
                current[w++] = current[i];
            }
        }
        current.RemoveRange(w, current.Count - w);
    }

    public void Dispatch(EngineRuntime runtime)
    {
        events.Clear();
        int i = 0, j = 0;
        while (i < previous.Count || j < current.Count)
        {
            var order = i >= previous.Count ? 1 : j >= current.Count ? -1 : Compare(previous[i], current[j]);
            if (order < 0)
            {
                if (Heard(ContactEventKind.Exit, previous[i]))
                {
                    events.Add(new ContactEvent(ContactEventKind.Exit, previous[i], null, null));
                }
                i++;
            }
            else if (order > 0)
            {
                if (Heard(ContactEventKind.Enter, current[j]))
                {
                    events.Add(Describe(ContactEventKind.Enter, current[j]));
                }
                j++;
            }
            else
            {
                if (current[j].Trigger && Heard(ContactEventKind.Stay, current[j]))
                {
                    events.Add(new ContactEvent(ContactEventKind.Stay, current[j], null, null));
                }
                i++;
                j++;
            }
        }
        (previous, current) = (current, previous);
        foreach (var e in events)
        {
            Deliver(runtime, e);
        }
        // Nothing of this step's events stays reachable from here.
        events.Clear();
    }

    /// <summary>
    /// Whether any component on either side's objects takes this kind of callback. Liquid drops touch and part by the
    /// hundred every step; describing contacts that nobody hears was most of what a step allocated.
    /// </summary>
    private static bool Heard(ContactEventKind kind, ContactPair p) => Hears(p.A, kind, p.Trigger) || Hears(p.B, kind, p.Trigger);

    private static bool Hears(Collider2D c, ContactEventKind kind, bool trigger)
    {
        if (c.IsDestroyed)
        {
            return false;
        }
        var own = c.GameObject;
        if (Takes(own, kind, trigger))
        {
            return true;
        }
        var body = c.AttachedRigidbody?.GameObject;
        return body is not null && body != own && Takes(body, kind, trigger);
    }

    private static bool Takes(GameObject go, ContactEventKind kind, bool trigger)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var takes = (trigger, kind) switch
            {
                (true, ContactEventKind.Enter) => component is ITriggerEnter2D,
                (true, ContactEventKind.Stay) => component is ITriggerStay2D,
                (true, ContactEventKind.Exit) => component is ITriggerExit2D,
                (false, ContactEventKind.Enter) => component is ICollisionEnter2D,
                (false, ContactEventKind.Exit) => component is ICollisionExit2D,
                _ => false,
            };
            if (takes)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Contact points are read now: callbacks may change the world before later events are delivered.</summary>
    private static ContactEvent Describe(ContactEventKind kind, ContactPair p)
    {
        if (p.Trigger)
        {
            return new ContactEvent(kind, p, null, null);
        }
        p.Contact!.GetWorldManifold(out var normal, out var points);
        var count = p.Contact.Manifold.PointCount;
        // Aether's normal points from fixture A to fixture B; each side gets it pointing towards itself.
        var n = AetherMath.ToEngine(normal) * (p.Swapped ? -1f : 1f);
        var forA = new ContactPoint2D[count];
        var forB = new ContactPoint2D[count];
        for (var k = 0; k < count; k++)
        {
            var at = AetherMath.ToEngine(points[k]);
            forA[k] = new ContactPoint2D(at, -n);
            forB[k] = new ContactPoint2D(at, n);
        }
        var va = Velocity(p.A);
        var vb = Velocity(p.B);
        return new ContactEvent(kind, p, new Collision2D(p.B, p.A, vb - va, forA), new Collision2D(p.A, p.B, va - vb, forB));
    }

    private static Vector2 Velocity(Collider2D c) => c.AttachedRigidbody is { Body: not null } rb ? rb.Velocity : Vector2.Zero;

    private void Deliver(EngineRuntime runtime, ContactEvent e)
    {
        var (a, b) = (e.Pair.A, e.Pair.B);
        if (e.Kind != ContactEventKind.Exit && (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled))
        {
            return;
        }
        if (e.Pair.Trigger)
        {
            Send(runtime, e.Kind, a, b, null);
            Send(runtime, e.Kind, b, a, null);
            return;
        }
        Send(runtime, e.Kind, a, b, e.ForA ?? new Collision2D(b, a, Vector2.Zero, []));
        Send(runtime, e.Kind, b, a, e.ForB ?? new Collision2D(a, b, Vector2.Zero, []));
    }

    /// <summary>
    /// Calls the receivers of one side: components on the collider's object, then on its body's object; objects
    /// inactive or destroyed get nothing. A trigger event has no <paramref name="collision"/>.
    /// </summary>
    private void Send(EngineRuntime runtime, ContactEventKind kind, Collider2D self, Collider2D other, Collision2D? collision)
    {
        if (self.IsDestroyed)
        {
            return;
        }
        var own = self.GameObject;
        Visit(runtime, own, kind, other, collision);
        var bodyObject = self.AttachedRigidbody?.GameObject;
        if (bodyObject is not null && bodyObject != own)
        {
            Visit(runtime, bodyObject, kind, other, collision);
        }
    }

    private void Visit(EngineRuntime runtime, GameObject go, ContactEventKind kind, Collider2D other, Collision2D? collision)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }
        // Callbacks may add or remove components (or deliver more contacts), so each visit walks its own copy; the
        // copies are kept for the next step instead of a new array per event.
        var receivers = spareLists.Count > 0 ? spareLists.Pop() : [];
        receivers.AddRange(go.Components);
        try
        {
            foreach (var component in receivers)
            {
                if (!component.IsDestroyed && component is not Transform)
                {
                    Call(runtime, component, kind, other, collision);
                }
            }
        }
        finally
        {
            receivers.Clear();
            spareLists.Push(receivers);
        }
    }

    private static void Call(EngineRuntime runtime, Component component, ContactEventKind kind, Collider2D other, Collision2D? collision)
    {
        if (collision is null)
        {
            switch (kind)
            {
                case ContactEventKind.Enter when component is ITriggerEnter2D r:
                    runtime.Invoke(component, (r, other), static s => s.r.OnTriggerEnter2D(s.other), nameof(ITriggerEnter2D.OnTriggerEnter2D));
                    break;
                case ContactEventKind.Stay when component is ITriggerStay2D r:
                    runtime.Invoke(component, (r, other), static s => s.r.OnTriggerStay2D(s.other), nameof(ITriggerStay2D.OnTriggerStay2D));
                    break;
                case ContactEventKind.Exit when component is ITriggerExit2D r:
                    runtime.Invoke(component, (r, other), static s => s.r.OnTriggerExit2D(s.other), nameof(ITriggerExit2D.OnTriggerExit2D));
                    break;
            }
            return;
        }
        switch (kind)
        {
            case ContactEventKind.Enter when component is ICollisionEnter2D r:
                runtime.Invoke(component, (r, collision), static s => s.r.OnCollisionEnter2D(s.collision), nameof(ICollisionEnter2D.OnCollisionEnter2D));
                break;
            case ContactEventKind.Exit when component is ICollisionExit2D r:
                runtime.Invoke(component, (r, collision), static s => s.r.OnCollisionExit2D(s.collision), nameof(ICollisionExit2D.OnCollisionExit2D));
                break;
        }
    }

    private static int Compare(ContactPair x, ContactPair y)
    {
        var c = x.A.Id.CompareTo(y.A.Id);
        if (c == 0)
        {
            c = x.B.Id.CompareTo(y.B.Id);
        }
        return c != 0 ? c : x.Trigger.CompareTo(y.Trigger);
    }
}
