namespace Hushwin.Engine;

/// <summary>
/// The runtime's 2D physics, stepped after every fixed step's FixedUpdate calls: forces and gravity, spring
/// joints, movement (dynamic bodies by velocity, kinematic ones by velocity or MovePosition), poses written back
/// to the nodes, then trigger contacts, whose enter and exit events go out after all contacts are known.
/// A contact ends (with an exit) when the overlap ends, when either collider is disabled, destroyed or loses
/// its shape, or when the pair no longer has a moving body. No allocation per step once the buffers have grown.
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly Runtime runtime;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<SpringJoint2D> joints = new();
    private readonly Dictionary<long, int> contactIndex = new();
    private readonly List<Contact> contacts = new();
    private readonly List<TriggerEvent> events = new();
    private readonly List<Collider2D> reorder = new();
    private Proxy[] proxies = new Proxy[64];
    private int stamp;

    internal PhysicsWorld2D(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Acceleration of every dynamic body (times its gravity scale).</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Enter and exit events sent since this world was made (each pair counts once, not once per side).</summary>
    public long EnterCount { get; private set; }

    public long ExitCount { get; private set; }

    public int StepCount { get; private set; }

    internal void AddBody(Rigidbody2D b) => Add(bodies, b, ref b.PhysicsOwner, ref b.PhysicsIndex);

    internal void RemoveBody(Rigidbody2D b) => Remove(bodies, b, ref b.PhysicsOwner, ref b.PhysicsIndex);

    internal void AddCollider(Collider2D c) => Add(colliders, c, ref c.PhysicsOwner, ref c.PhysicsIndex);

    internal void RemoveCollider(Collider2D c) => Remove(colliders, c, ref c.PhysicsOwner, ref c.PhysicsIndex);

    internal void AddJoint(SpringJoint2D j) => Add(joints, j, ref j.PhysicsOwner, ref j.PhysicsIndex);

    internal void RemoveJoint(SpringJoint2D j) => Remove(joints, j, ref j.PhysicsOwner, ref j.PhysicsIndex);

    private void Add<T>(List<T> list, T item, ref PhysicsWorld2D? owner, ref int index)
        where T : Component
    {
        if (owner is not null)
        {
            return;
        }

        owner = this;
        index = list.Count;
        list.Add(item);
    }

    private void Remove<T>(List<T> list, T item, ref PhysicsWorld2D? owner, ref int index)
        where T : Component
    {
        if (!ReferenceEquals(owner, this))
        {
            return;
        }

        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            SetIndex(moved, index);
        }

        list.RemoveAt(last);
        owner = null;
        index = -1;
    }

    private static void SetIndex(Component c, int index)
    {
        switch (c)
        {
            case Rigidbody2D b:
                b.PhysicsIndex = index;
                break;
            case Collider2D col:
                col.PhysicsIndex = index;
                break;
            case SpringJoint2D j:
                j.PhysicsIndex = index;
                break;
        }
    }

    /// <summary>Advances the world by one fixed step of <paramref name="dt"/> seconds and sends the trigger events.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        StepCount++;
        Integrate(dt);
        DetectContacts();
        DispatchEvents();
    }

    private void Integrate(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.SyncFromTransform();
            if (!b.simulated || b.bodyType != RigidbodyType2D.Dynamic)
            {
                b.Force = Vector2.Zero;
                continue;
            }

            var v = b.velocity + (Gravity * b.gravityScale + b.Force / b.mass) * dt;
            b.velocity = v / (1f + dt * MathF.Max(0f, b.drag));
            b.angularVelocity /= 1f + dt * MathF.Max(0f, b.angularDrag);
            b.Force = Vector2.Zero;
        }

        for (var i = 0; i < joints.Count; i++)
        {
            joints[i].Solve(dt);
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.simulated || b.bodyType == RigidbodyType2D.Static)
            {
                b.TakePendingMove(out _);
                continue;
            }

            var before = b.Position;
            if (b.TakePendingMove(out var target))
            {
                b.Position = target;
            }
            else
            {
                b.Position = before + b.velocity * dt;
            }

            var turned = !b.freezeRotation && b.angularVelocity != 0f;
            if (turned)
            {
                b.Rotation += b.angularVelocity * dt;
            }

            if (b.Position != before || turned)
            {
                b.WriteTransform(true, turned);
            }
        }
    }

    private void DetectContacts()
    {
        stamp++;
        var n = BuildProxies();
        for (var i = 0; i < n; i++)
        {
            ref readonly var a = ref proxies[i];
            for (var j = i + 1; j < n; j++)
            {
                ref readonly var b = ref proxies[j];
                if (b.MinX > a.MaxX)
                {
                    // Sorted by left edge: nothing further right can reach back to a.
                    break;
                }

                if (b.MinY > a.MaxY || b.MaxY < a.MinY || !(a.Trigger || b.Trigger) || !(a.Moves || b.Moves))
                {
                    continue;
                }

                if (a.Body is not null && ReferenceEquals(a.Body, b.Body))
                {
                    continue;
                }

                if (ShapeTests2D.Overlap(a.Shape, b.Shape))
                {
                    Touch(a, b);
                }
            }
        }

        // Pairs not seen this step have ended.
        for (var i = contacts.Count - 1; i >= 0; i--)
        {
            var c = contacts[i];
            if (c.Stamp == stamp)
            {
                continue;
            }

            events.Add(new TriggerEvent(c, false));
            RemoveContactAt(i);
        }

        // Do not keep colliders alive from the proxy buffer.
        Array.Clear(proxies, 0, n);
    }

    /// <summary>Every collider that can touch anything, with its world shape, sorted by the left edge of its box.</summary>
    private int BuildProxies()
    {
        if (proxies.Length < colliders.Count)
        {
            proxies = new Proxy[Math.Max(colliders.Count, proxies.Length * 2)];
        }

        var n = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var shape = c.WorldShape;
            if (!shape.HasShape)
            {
                continue;
            }

            var body = c.attachedRigidbody;
            var bodyTakesPart = body is not null && body.TakesPart;
            if (body is not null && !bodyTakesPart)
            {
                // A body that is not simulated takes its colliders out of the world.
                continue;
            }

            proxies[n++] = new Proxy
            {
                Collider = c,
                Shape = shape,
                MinX = shape.Min.X,
                MaxX = shape.Max.X,
                MinY = shape.Min.Y,
                MaxY = shape.Max.Y,
                Body = body,
                Trigger = c.isTrigger,
                Moves = bodyTakesPart && body!.bodyType != RigidbodyType2D.Static,
            };
        }

        // Insertion sort: stable, allocation-free, and nearly linear because the registry is left in this order.
        var moved = false;
        for (var i = 1; i < n; i++)
        {
            if (proxies[i - 1].MinX <= proxies[i].MinX)
            {
                continue;
            }

            var p = proxies[i];
            var j = i - 1;
            while (j >= 0 && proxies[j].MinX > p.MinX)
            {
                proxies[j + 1] = proxies[j];
                j--;
            }

            proxies[j + 1] = p;
            moved = true;
        }

        if (moved || n != colliders.Count)
        {
            ReorderRegistry(n);
        }

        return n;
    }

    /// <summary>Leaves the registry in sorted order (colliders without a shape after the others), so the next sort has little to do.</summary>
    private void ReorderRegistry(int n)
    {
        reorder.Clear();
        for (var i = 0; i < n; i++)
        {
            var c = proxies[i].Collider;
            c.ProxyStamp = stamp;
            reorder.Add(c);
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].ProxyStamp != stamp)
            {
                reorder.Add(colliders[i]);
            }
        }

        for (var i = 0; i < reorder.Count; i++)
        {
            colliders[i] = reorder[i];
            reorder[i].PhysicsIndex = i;
        }

        reorder.Clear();
    }

    private void Touch(in Proxy a, in Proxy b)
    {
        var first = a.Collider.InstanceId < b.Collider.InstanceId ? a : b;
        var second = ReferenceEquals(first.Collider, a.Collider) ? b : a;
        var key = ((long)first.Collider.InstanceId << 32) | (uint)second.Collider.InstanceId;
        if (contactIndex.TryGetValue(key, out var index))
        {
            // In place: only the stamp changes.
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(contacts)[index].Stamp = stamp;
            return;
        }

        var contact = new Contact
        {
            Key = key,
            A = first.Collider,
            B = second.Collider,
            BodyObjectA = BodyObjectOf(first),
            BodyObjectB = BodyObjectOf(second),
            Stamp = stamp,
        };
        contactIndex[key] = contacts.Count;
        contacts.Add(contact);
        events.Add(new TriggerEvent(contact, true));
    }

    private static GameObject? BodyObjectOf(in Proxy p) =>
        p.Body is not null && !ReferenceEquals(p.Body.gameObject, p.Collider.gameObject) ? p.Body.gameObject : null;

    private void RemoveContactAt(int i)
    {
        var last = contacts.Count - 1;
        contactIndex.Remove(contacts[i].Key);
        if (i != last)
        {
            var moved = contacts[last];
            contacts[i] = moved;
            contactIndex[moved.Key] = i;
        }

        contacts.RemoveAt(last);
    }

    private void DispatchEvents()
    {
        // Handlers may enable, disable or destroy colliders; that only shows in the next step.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Enter)
            {
                EnterCount++;
            }
            else
            {
                ExitCount++;
            }

            Send(e.A.gameObject, e.B, e.Enter);
            if (e.BodyObjectA is not null)
            {
                Send(e.BodyObjectA, e.B, e.Enter);
            }

            Send(e.B.gameObject, e.A, e.Enter);
            if (e.BodyObjectB is not null)
            {
                Send(e.BodyObjectB, e.A, e.Enter);
            }
        }

        events.Clear();
    }

    private void Send(GameObject target, Collider2D other, bool enter)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        runtime.DispatchTrigger(target, other, enter);
    }

    // ----- queries -----

    /// <summary>The first enabled collider (in the world's order) whose shape contains the point, on the given layers.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.gameObject.layer)) != 0 && ShapeTests2D.Contains(c.WorldShape, point))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first enabled collider whose shape overlaps the circle, on the given layers.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = -1)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.gameObject.layer)) != 0 && ShapeTests2D.CircleOverlaps(c.WorldShape, center, radius))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders overlapping the circle; returns how many were written.</summary>
    public int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D[] results, int layerMask = -1)
    {
        var n = 0;
        for (var i = 0; i < colliders.Count && n < results.Length; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.gameObject.layer)) != 0 && ShapeTests2D.CircleOverlaps(c.WorldShape, center, radius))
            {
                results[n++] = c;
            }
        }

        return n;
    }

    /// <summary>True when the two colliders were overlapping as a trigger pair after the last step.</summary>
    public bool AreTouching(Collider2D a, Collider2D b)
    {
        var lo = Math.Min(a.InstanceId, b.InstanceId);
        var hi = Math.Max(a.InstanceId, b.InstanceId);
        return contactIndex.ContainsKey(((long)lo << 32) | (uint)hi);
    }

    private struct Proxy
    {
        public float MinX;
        public float MaxX;
        public float MinY;
        public float MaxY;
        public Collider2D Collider;
        public WorldShape2D Shape;
        public Rigidbody2D? Body;
        public bool Trigger;
        public bool Moves;
    }

    private struct Contact
    {
        public long Key;
        public Collider2D A;
        public Collider2D B;
        public GameObject? BodyObjectA;
        public GameObject? BodyObjectB;
        public int Stamp;
    }

    private readonly struct TriggerEvent
    {
        public TriggerEvent(in Contact c, bool enter)
        {
            A = c.A;
            B = c.B;
            BodyObjectA = c.BodyObjectA;
            BodyObjectB = c.BodyObjectB;
            Enter = enter;
        }

        public Collider2D A { get; }

        public Collider2D B { get; }

        public GameObject? BodyObjectA { get; }

        public GameObject? BodyObjectB { get; }

        public bool Enter { get; }
    }
}
