using System.Numerics;

namespace Mippo.Platform;

/// <summary>
/// Colliders and bodies of the running scene; one <see cref="Step"/> per fixed step.
/// A step moves the bodies and stops them at solid colliders, then finds the trigger contacts
/// along the motion since the last step (so fast track pieces cannot skip a contact) and
/// delivers the enters and exits to both sides. Only pairs with a body are ever tested: the
/// track's hundreds of bodiless colliders never meet each other.
/// Shapes: a box counts as the world box around it (exact while unrotated); sphere against box and
/// sphere against sphere are exact, in contacts, sweeps and queries. Pushing a body out of a solid
/// works on boxes, a sphere standing in as the box around it.
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>How deep a pushed-out body is left in the solid it rests on (a tenth of a millimetre).</summary>
    public const double RestDepth = 1e-4;

    /// <summary>Overlaps up to this deep are resting contact: not pushed, but still stopping the body.</summary>
    const double RestingOverlap = 2 * RestDepth;

    // Room for the colliders of the busiest track from the start, so a run does not grow the lists below.
    const int ColliderRoom = 256;
    readonly List<Collider> colliders = new(ColliderRoom);
    // Room from the start, as for the colliders: the runner and the bomb, and the colliders under them.
    readonly List<Rigidbody> bodies = new(16);
    readonly List<Collider> bodyColliders = new(64);
    // Every collider's swept box, by its place in `colliders`, side by side: the pair search rules most pairs out
    // from these alone, without reaching into the colliders.
    SweptBox[] swept = new SweptBox[ColliderRoom];
    // Room for a busy run from the start: growing these would allocate, and compile the growing, in a run's first contacts.
    const int ContactRoom = 32;
    const int EventRoom = 64;
    readonly List<Contact> contacts = new(ContactRoom);
    readonly Dictionary<long, Contact> contactsByPair = new(ContactRoom);
    readonly Stack<Contact> spareContacts = SpareContacts(ContactRoom);
    readonly List<ContactEvent> events = new(EventRoom);
    bool linksDirty;
    int nextId;
    long stepCount;
    bool stepped;
    double sweepFrom;
    double sweepTo;

    public IReadOnlyList<Collider> Colliders => colliders;
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>Pairs touching at the end of the last step (for inspection and tests).</summary>
    public int ContactCount => contacts.Count;

    /// <summary>True while a step hands out its enters and exits.</summary>
    public bool IsDelivering { get; private set; }

    /// <summary>
    /// While delivering: the game clock at which the motion met the contact being handed out, between
    /// the placements of the last step and this one. A handler measuring short spans of game time
    /// (a grace period) reads it, so the span is the same at every frame rate.
    /// </summary>
    public double ContactClock { get; private set; }

    /// <summary>The game clock of the placements the last step found.</summary>
    public double PlacedClock => sweepTo;

    public PhysicsWorld()
    {
        // The pair table's first look-up makes its key comparer: here, not at a run's first contact.
        contactsByPair.ContainsKey(0);
    }

    static Stack<Contact> SpareContacts(int count)
    {
        var spares = new Stack<Contact>(count);
        for (var i = 0; i < count; i++) spares.Push(new Contact());
        return spares;
    }

    internal void Add(Collider collider)
    {
        if (collider.worldIndex >= 0) return;
        if (collider.id == 0) collider.id = ++nextId;
        collider.worldIndex = colliders.Count;
        colliders.Add(collider);
        if (swept.Length < colliders.Count) Array.Resize(ref swept, swept.Length * 2);
        collider.hasPrevious = false;
        collider.body = FindBody(collider);
        if (collider.body != null)
        {
            collider.bodyIndex = bodyColliders.Count;
            bodyColliders.Add(collider);
        }
    }

    /// <summary>The collider leaves the world: its contacts end without an exit, and it starts afresh if it returns.</summary>
    internal void Remove(Collider collider)
    {
        var index = collider.worldIndex;
        if (index < 0) return;
        collider.epoch++;
        var last = colliders.Count - 1;
        colliders[index] = colliders[last];
        colliders[index].worldIndex = index;
        colliders.RemoveAt(last);
        collider.worldIndex = -1;
        collider.hasPrevious = false;
        if (collider.body != null) linksDirty = true;
        collider.body = null;
    }

    internal void Add(Rigidbody body)
    {
        if (body.inWorld) return;
        body.inWorld = true;
        bodies.Add(body);
        linksDirty = true;
    }

    internal void Remove(Rigidbody body)
    {
        if (!body.inWorld) return;
        body.inWorld = false;
        body.pendingVelocityChange = Vector3.Zero;
        bodies.Remove(body);
        linksDirty = true;
    }

    static Rigidbody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { inWorld: true } body) return body;
        }
        return null;
    }

    void Relink()
    {
        linksDirty = false;
        bodyColliders.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            collider.body = FindBody(collider);
            collider.bodyIndex = -1;
            if (collider.body == null) continue;
            collider.bodyIndex = bodyColliders.Count;
            bodyColliders.Add(collider);
        }
    }

    /// <summary>One fixed step: bodies move, solids stop them, then trigger enters and exits reach both sides.</summary>
    public void Step(float step) => Step(step, stepped ? sweepTo : 0);

    /// <param name="placedClock">The game clock at which game code left the positions this step finds.</param>
    public void Step(float step, double placedClock)
    {
        stepCount++;
        sweepFrom = stepped ? sweepTo : placedClock;
        sweepTo = placedClock;
        stepped = true;
        if (linksDirty) Relink();

        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            collider.RefreshBoundsIfMoved();
            // A body's own motion is swept from where the step finds it: a move of its transform by
            // game code (a bomb put back at its resting point) is a placement, not a path.
            collider.sweepStart = collider.hasPrevious && collider.body == null ? collider.previous : collider.center;
            Sweep(collider);
        }

        for (var i = 0; i < bodies.Count; i++) Integrate(bodies[i], step);
        for (var i = 0; i < bodyColliders.Count; i++) Sweep(bodyColliders[i]);

        FindContacts();
        var delivered = events.Count > 0;
        Deliver();

        // Handlers may have moved things (a bomb reset, a popup); the next sweep starts from there.
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (delivered) collider.RefreshBoundsIfMoved();
            collider.previous = collider.center;
            collider.hasPrevious = true;
        }
    }

    /// <summary>The box around the collider's whole path of this step, for a cheap first test of a pair.</summary>
    void Sweep(Collider collider)
    {
        var from = collider.sweepStart;
        var to = collider.center;
        var half = collider.half;
        swept[collider.worldIndex] = new SweptBox(
            new Double3(Math.Min(from.X, to.X) - half.X, Math.Min(from.Y, to.Y) - half.Y, Math.Min(from.Z, to.Z) - half.Z),
            new Double3(Math.Max(from.X, to.X) + half.X, Math.Max(from.Y, to.Y) + half.Y, Math.Max(from.Z, to.Z) + half.Z));
    }

    void Integrate(Rigidbody body, float step)
    {
        if (body.IsKinematic || body.doomed)
        {
            body.pendingVelocityChange = Vector3.Zero;
            return;
        }
        var velocity = body.Velocity;
        if (body.UseGravity) velocity += Gravity * step;
        velocity += body.pendingVelocityChange;
        body.pendingVelocityChange = Vector3.Zero;

        var frozen = body.Constraints;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) velocity.X = 0;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) velocity.Y = 0;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) velocity.Z = 0;

        var transform = body.Transform;
        if (velocity != Vector3.Zero)
        {
            transform.Position += velocity * step;
            RefreshOwnBounds(body);
        }
        velocity = PushOutOfSolids(body, velocity);
        body.Velocity = velocity;
    }

    void RefreshOwnBounds(Rigidbody body)
    {
        for (var i = 0; i < bodyColliders.Count; i++)
            if (bodyColliders[i].body == body) bodyColliders[i].RefreshBounds();
    }

    /// <summary>
    /// Pushes the body out of every solid its own solid colliders overlap. The push goes back along
    /// an axis the body moved in on this step (so a landing is always vertical, even where the
    /// ground is made of pieces sliding in under it); an overlap that was already there goes out
    /// along the axis of least penetration. The velocity into the solid is lost.
    /// A pushed body is left <see cref="RestDepth"/> inside, and overlaps that shallow count as resting:
    /// the height a body rests at is the same every landing, and at or below a height it was placed
    /// at touching the ground, so a game comparing with that height sees it grounded.
    /// </summary>
    Vector3 PushOutOfSolids(Rigidbody body, Vector3 velocity)
    {
        var frozen = body.Constraints;
        for (var i = 0; i < bodyColliders.Count; i++)
        {
            var own = bodyColliders[i];
            if (own.body != body || own.IsTrigger || own.doomed) continue;
            for (var j = 0; j < colliders.Count; j++)
            {
                var solid = colliders[j];
                if (solid.body == body || solid.IsTrigger || solid.doomed) continue;
                if (!Overlaps(own.center, own.half, solid.center, solid.half)) continue;

                var axis = -1;
                var best = double.MaxValue;
                var goesUp = false;
                for (var pass = 0; pass < 2 && axis < 0; pass++)
                {
                    for (var a = 0; a < 3; a++)
                    {
                        if (IsFrozen(frozen, a)) continue;
                        var reach = own.half[a] + solid.half[a];
                        var apartAtStart = Math.Abs(own.sweepStart[a] - solid.center[a]) >= reach - RestingOverlap;
                        if (pass == 0 && !apartAtStart) continue;
                        var up = solid.center[a] + solid.half[a] - (own.center[a] - own.half[a]);
                        var down = own.center[a] + own.half[a] - (solid.center[a] - solid.half[a]);
                        var goUp = pass == 0 ? own.sweepStart[a] >= solid.center[a] : up <= down;
                        var depth = goUp ? up : down;
                        if (depth >= best) continue;
                        best = depth;
                        axis = a;
                        goesUp = goUp;
                    }
                }
                if (axis < 0) continue;

                if (best > RestingOverlap)
                {
                    var push = goesUp ? best - RestDepth : RestDepth - best;
                    var p = body.Transform.Position;
                    if (axis == 0) p.X = (float)(p.X + push);
                    else if (axis == 1) p.Y = (float)(p.Y + push);
                    else p.Z = (float)(p.Z + push);
                    body.Transform.Position = p;
                    RefreshOwnBounds(body);
                }

                var into = axis == 0 ? velocity.X : axis == 1 ? velocity.Y : velocity.Z;
                if (goesUp ? into < 0 : into > 0)
                {
                    if (axis == 0) velocity.X = 0;
                    else if (axis == 1) velocity.Y = 0;
                    else velocity.Z = 0;
                }
            }
        }
        return velocity;
    }

    static bool IsFrozen(RigidbodyConstraints constraints, int axis) => axis switch
    {
        0 => (constraints & RigidbodyConstraints.FreezePositionX) != 0,
        1 => (constraints & RigidbodyConstraints.FreezePositionY) != 0,
        _ => (constraints & RigidbodyConstraints.FreezePositionZ) != 0,
    };

    static bool Overlaps(Double3 centerA, Double3 halfA, Double3 centerB, Double3 halfB) =>
        Math.Abs(centerA.X - centerB.X) < halfA.X + halfB.X &&
        Math.Abs(centerA.Y - centerB.Y) < halfA.Y + halfB.Y &&
        Math.Abs(centerA.Z - centerB.Z) < halfA.Z + halfB.Z;

    void FindContacts()
    {
        for (var i = 0; i < bodyColliders.Count; i++)
        {
            var a = bodyColliders[i];
            if (a.doomed) continue;
            var min = swept[a.worldIndex].Min;
            var max = swept[a.worldIndex].Max;
            var count = colliders.Count;
            var boxes = swept.AsSpan(0, count);
            for (var j = 0; j < boxes.Length; j++)
            {
                ref readonly var box = ref boxes[j];
                if (min.Z >= box.Max.Z || max.Z <= box.Min.Z ||
                    min.X >= box.Max.X || max.X <= box.Min.X ||
                    min.Y >= box.Max.Y || max.Y <= box.Min.Y) continue;
                var b = colliders[j];
                if (b == a || b.doomed || (!a.IsTrigger && !b.IsTrigger) || b.body == a.body) continue;
                // Two colliders with bodies: the pair is tested from the first of them only.
                if (b.body != null && b.bodyIndex < i) continue;
                if (Touched(a, b, out var enter, out var leave)) Touch(a, b, enter, leave);
            }
        }

        for (var i = contacts.Count - 1; i >= 0; i--)
        {
            var contact = contacts[i];
            if (contact.IsCurrent && contact.Step == stepCount) continue;
            // Apart for the whole step: they parted before it began.
            if (contact.IsCurrent) events.Add(new ContactEvent(contact.A, contact.B, contact.EpochA, contact.EpochB, false, -1, events.Count));
            Release(contact);
        }
    }

    /// <summary>
    /// Did the two meet at any moment between the last step and now? If so, from when to when of the
    /// step (0 to 1); a leave below 1 means they have parted again by the end of it.
    /// </summary>
    static bool Touched(Collider a, Collider b, out double enter, out double leave)
    {
        var from = a.sweepStart - b.sweepStart;
        var to = a.center - b.center;
        if (!a.isSphere && !b.isSphere) return Geometry.SegmentSpanInBox(from, to, a.half + b.half, out enter, out leave);
        if (a.isSphere && b.isSphere) return Geometry.SegmentSpanInSphere(from, to, a.radius + b.radius, out enter, out leave);
        var sphere = a.isSphere ? a : b;
        var box = a.isSphere ? b : a;
        if (box == a) { from = -from; to = -to; }
        return Geometry.SegmentSpanNearBox(from, to, box.half, sphere.radius, out enter, out leave);
    }

    void Touch(Collider a, Collider b, double enter, double leave)
    {
        var key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
        var parted = leave < 1;
        if (contactsByPair.TryGetValue(key, out var contact))
        {
            if (contact.IsCurrent)
            {
                if (parted)
                {
                    events.Add(new ContactEvent(contact.A, contact.B, contact.EpochA, contact.EpochB, false, leave, events.Count));
                    Release(contact);
                }
                else contact.Step = stepCount;
                return;
            }
            // One side left the world and came back: a fresh contact.
            Release(contact);
        }
        events.Add(new ContactEvent(a, b, a.epoch, b.epoch, true, enter, events.Count));
        if (parted)
        {
            // Passed right through within the step: the exit comes in its place in time, before
            // anything the motion meets after it.
            events.Add(new ContactEvent(a, b, a.epoch, b.epoch, false, leave, events.Count));
            return;
        }
        contact = spareContacts.Count > 0 ? spareContacts.Pop() : new Contact();
        contact.A = a;
        contact.B = b;
        contact.EpochA = a.epoch;
        contact.EpochB = b.epoch;
        contact.Key = key;
        contact.Step = stepCount;
        contact.Index = contacts.Count;
        contacts.Add(contact);
        contactsByPair.Add(key, contact);
    }

    void Release(Contact contact)
    {
        var last = contacts.Count - 1;
        contacts[contact.Index] = contacts[last];
        contacts[contact.Index].Index = contact.Index;
        contacts.RemoveAt(last);
        contactsByPair.Remove(contact.Key);
        contact.A = null!;
        contact.B = null!;
        spareContacts.Push(contact);
    }

    /// <summary>
    /// In the order the motion met them (an exit before an enter at the same moment); an event whose
    /// collider a handler has since disabled is skipped, so a cleared altar's kill box met later in
    /// the same step does nothing.
    /// </summary>
    void Deliver()
    {
        if (events.Count == 0) return;
        IsDelivering = true;
        try
        {
            if (events.Count > 1) events.Sort(EventOrderComparison);
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (!e.IsCurrent) continue;
                ContactClock = sweepFrom + Math.Max(0, e.Time) * (sweepTo - sweepFrom);
                // Both sides hear of it, even if the first side's handler switches its own object off.
                Notify(e.A, e.B, e.Enter);
                Notify(e.B, e.A, e.Enter);
            }
        }
        finally
        {
            events.Clear();
            IsDelivering = false;
        }
    }

    readonly record struct SweptBox(Double3 Min, Double3 Max);

    static readonly InTimeOrder EventOrder = new();
    // Made once: a sort given the comparer object would wrap it in a fresh delegate every time.
    static readonly Comparison<ContactEvent> EventOrderComparison = EventOrder.Compare;

    sealed class InTimeOrder : IComparer<ContactEvent>
    {
        public int Compare(ContactEvent x, ContactEvent y)
        {
            var byTime = x.Time.CompareTo(y.Time);
            if (byTime != 0) return byTime;
            if (x.Enter != y.Enter) return x.Enter ? 1 : -1;
            return x.Order.CompareTo(y.Order);
        }
    }

    static void Notify(Collider target, Collider other, bool enter)
    {
        var components = target.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.wasLive || component.doomed) continue;
            if (enter) component.OnTriggerEnter(other);
            else component.OnTriggerExit(other);
        }
    }

    /// <summary>Enabled colliders on the mask's layers that overlap the sphere, triggers included; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        var point = new Double3(center);
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.doomed || !mask.Contains(collider.GameObject.Layer)) continue;
            collider.RefreshBoundsIfMoved();
            bool hit;
            if (collider.isSphere)
            {
                var reach = radius + collider.radius;
                hit = (collider.center - point).LengthSquared() < reach * reach;
            }
            else
            {
                hit = Geometry.PointBoxDistanceSquared(point, collider.center, collider.half) < (double)radius * radius;
            }
            if (hit) results.Add(collider);
        }
        return results.Count;
    }

    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/>, on the layers of the mask,
    /// triggers included. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        var length = ray.Direction.Length();
        if (!(length > 0) || float.IsNaN(maxDistance)) return false;
        var origin = new Double3(ray.Origin);
        var direction = new Double3(ray.Direction / length);
        Collider? nearest = null;
        var nearestDistance = (double)maxDistance;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.doomed || !mask.Contains(collider.GameObject.Layer)) continue;
            collider.RefreshBoundsIfMoved();
            var entered = collider.isSphere
                ? Geometry.RaySphere(origin, direction, collider.center, collider.radius, out var distance)
                : Geometry.RayBox(origin, direction, collider.center, collider.half, out distance);
            if (!entered || distance > nearestDistance) continue;
            nearest = collider;
            nearestDistance = distance;
        }
        if (nearest == null) return false;
        hit = new RaycastHit(nearest, (origin + direction * nearestDistance).ToVector3(), (float)nearestDistance);
        return true;
    }
}
