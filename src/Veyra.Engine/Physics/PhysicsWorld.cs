namespace Veyra.Engine;

/// <summary>
/// The colliders, bodies and cloths of one runtime and the physics step that moves them, run once per fixed step
/// after the fixed ticks: bodies take their objects' placement, gravity, forces and drag change their velocities, the
/// velocities move them, the grid finds the boxes that meet, the narrow phase the shapes that touch, the solver
/// answers the contacts, the bodies' objects are moved, cloths follow, and the touch callbacks go out.
/// </summary>
internal sealed class PhysicsWorld
{
    private const int StepsBeforeSleep = 10;

    /// <summary>How near a moved static collider a sleeping body must be to wake.</summary>
    private const float WakeMargin = 0.05f;

    private readonly List<Collider> m_colliders = new();
    private readonly List<Rigidbody> m_bodies = new();
    private readonly List<Cloth> m_cloths = new();
    private readonly List<BodyContact> m_contacts = new();
    private readonly List<Collider> m_nearby = new();
    private readonly List<Collider> m_statics = new();
    private readonly List<Collider> m_movers = new();
    private readonly BroadPhaseGrid m_staticGrid = new();
    private readonly BroadPhaseGrid m_moverGrid = new();
    private bool m_staticGridStale = true;
    private readonly PhysicsEvents m_events = new();
    private bool m_attachmentsStale = true;
    private int m_attachmentRevision = -1;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Contacts approaching slower than this (metres per second) do not bounce, so resting bodies settle.</summary>
    public float BounceThreshold { get; set; } = 2f;

    public IReadOnlyList<Collider> Colliders => m_colliders;

    public void Add(Collider collider)
    {
        if (collider.WorldIndex >= 0) return;
        collider.WorldIndex = m_colliders.Count;
        m_colliders.Add(collider);
        m_attachmentsStale = true;
    }

    public void Remove(Collider collider)
    {
        if (collider.WorldIndex < 0) return;
        RemoveAt(m_colliders, collider.WorldIndex, static (c, i) => c.WorldIndex = i);
        collider.WorldIndex = -1;
        collider.Body = null;
        m_events.Forget(collider);
        m_attachmentsStale = true;
        // What rested on it may have to fall now.
        foreach (var body in m_bodies) body.WakeUp();
    }

    public void Add(Rigidbody body)
    {
        if (body.WorldIndex >= 0) return;
        body.WorldIndex = m_bodies.Count;
        m_bodies.Add(body);
        m_attachmentsStale = true;
    }

    public void Remove(Rigidbody body)
    {
        if (body.WorldIndex < 0) return;
        RemoveAt(m_bodies, body.WorldIndex, static (b, i) => b.WorldIndex = i);
        body.WorldIndex = -1;
        m_attachmentsStale = true;
    }

    public void Add(Cloth cloth)
    {
        if (!m_cloths.Contains(cloth)) m_cloths.Add(cloth);
    }

    public void Remove(Cloth cloth) => m_cloths.Remove(cloth);

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> renumber)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            renumber(list[index], index);
        }
        list.RemoveAt(last);
    }

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        RefreshAttachments();
        foreach (var body in m_bodies) Advance(body, dt);
        foreach (var collider in m_movers) collider.Place();
        foreach (var collider in m_statics)
        {
            var before = collider.Shape;
            if (!collider.Place()) continue;
            m_staticGridStale = true;
            // What rested on it, or now stands in its way, has to move again.
            WakeAround(before);
            WakeAround(collider.Shape);
        }
        m_events.BeginStep();
        FindContacts();
        ContactSolver.Solve(m_contacts, BounceThreshold);
        foreach (var body in m_bodies) Finish(body);
        foreach (var cloth in m_cloths) cloth.Simulate(dt, Gravity);
        m_contacts.Clear();
        m_events.Dispatch();
    }

    // Which body each collider moves with follows the hierarchy, so it is worked out again only after the scene's
    // structure changed.
    private void RefreshAttachments()
    {
        int revision = EngineRuntime.Current?.StructureRevision ?? 0;
        if (!m_attachmentsStale && revision == m_attachmentRevision) return;
        m_attachmentsStale = false;
        m_attachmentRevision = revision;
        foreach (var body in m_bodies) body.Colliders.Clear();
        m_statics.Clear();
        m_movers.Clear();
        foreach (var collider in m_colliders)
        {
            var body = collider.attachedRigidbody;
            collider.Body = body is { WorldIndex: >= 0 } ? body : null;
            collider.Body?.Colliders.Add(collider);
            (collider.Body is null ? m_statics : m_movers).Add(collider);
        }
        m_staticGridStale = true;
    }

    // Semi-implicit Euler: the velocity takes the step's accelerations first, then moves the body.
    private void Advance(Rigidbody body, float dt)
    {
        var t = body.transform;
        body.Position = t.position;
        body.Rotation = t.rotation;
        if (!IsFinite(body.Position) || !IsFinite(body.Rotation))
        {
            // Moved to no place by hand: it stays at its last good place for this step.
            Reset(body);
            body.PendingPosition = null;
            body.PendingRotation = null;
            Place(body);
            return;
        }
        Vector3 velocity = body.velocity, spin = body.angularVelocity;
        if (body.isKinematic)
        {
            // A kinematic body travels to where it was told, and its speed on the way is what it hits with.
            velocity = body.PendingPosition is { } target ? (target - body.Position) / dt : Vector3.zero;
            body.Position = body.PendingPosition ?? body.Position;
            body.Rotation = body.PendingRotation ?? body.Rotation;
            body.SetMotion(velocity, spin);
        }
        else
        {
            if (body.PendingPosition is { } target) body.Position = target;
            if (body.PendingRotation is { } turn) body.Rotation = turn;
            if (!body.Sleeping)
            {
                Vector3 acceleration = body.ForceSum / body.mass + body.Acceleration;
                if (body.useGravity) acceleration += Gravity;
                velocity = (velocity + acceleration * dt) * MathF.Max(0f, 1f - body.drag * dt);
                spin *= MathF.Max(0f, 1f - body.angularDrag * dt);
                body.SetMotion(velocity, spin);
                body.Position += velocity * dt;
                body.Rotation = Turned(body.Rotation, spin, dt);
            }
        }
        body.PendingPosition = null;
        body.PendingRotation = null;
        body.ForceSum = Vector3.zero;
        body.Acceleration = Vector3.zero;
        Place(body);
    }

    private static Quaternion Turned(Quaternion rotation, Vector3 spin, float dt)
    {
        float rate = spin.magnitude;
        if (rate < 1e-9f) return rotation;
        return (Quaternion.AngleAxis(rate * dt * Mathf.Rad2Deg, spin / rate) * rotation).normalized;
    }

    private void WakeAround(in WorldShape shape)
    {
        foreach (var collider in m_movers)
            if (collider.Body is { Sleeping: true } body && collider.Shape.Overlaps(shape, WakeMargin)) body.WakeUp();
    }

    // Static colliders stay filed in their own grid until one of them moves or the set changes; moving ones are
    // filed afresh each step. Each moving collider then asks both grids for what its box reaches.
    private void FindContacts()
    {
        if (m_staticGridStale) File(m_staticGrid, m_statics, CellSize(m_statics, average: true));
        m_staticGridStale = false;
        File(m_moverGrid, m_movers, CellSize(m_movers, average: false));
        foreach (var collider in m_movers)
        {
            if (collider.Body is not { Sleeping: false } body || !collider.Shape.IsFinite) continue;
            m_nearby.Clear();
            m_staticGrid.Query(collider.Shape.Min, collider.Shape.Max, m_nearby);
            m_moverGrid.Query(collider.Shape.Min, collider.Shape.Max, m_nearby);
            foreach (var other in m_nearby) Consider(collider, body, other);
        }
        m_nearby.Clear();
    }

    private static void File(BroadPhaseGrid grid, List<Collider> colliders, float cellSize)
    {
        grid.Clear(cellSize);
        foreach (var collider in colliders)
            if (collider.Shape.IsFinite) grid.Insert(collider);
    }

    private void Consider(Collider collider, Rigidbody body, Collider other)
    {
        var otherBody = other.Body;
        if (other == collider || otherBody == body) return;
        // A pair of two awake bodies is met from both sides: the one earlier in the list takes it.
        if (otherBody is { Sleeping: false } && other.WorldIndex < collider.WorldIndex) return;
        if (!collider.Shape.Overlaps(other.Shape, 0f)) return;
        bool trigger = collider.isTrigger || other.isTrigger;
        bool simulated = !body.isKinematic || otherBody is { isKinematic: false };
        if (!trigger && !simulated) return;
        if (!ShapeContacts.Test(collider.Shape, other.Shape, out var contact)) return;
        var pair = m_events.Touch(collider, other, trigger);
        pair.Normal = contact.Normal;
        pair.Point = contact.Point;
        pair.Depth = contact.Depth;
        pair.RelativeVelocity = body.velocity - (otherBody?.velocity ?? Vector3.zero);
        if (trigger) return;
        // A moving body wakes a sleeping one it touches; a kinematic one standing still lets it sleep on.
        if (otherBody is { Sleeping: true } sleeper && (!body.isKinematic || body.velocity.sqrMagnitude > 0f)) sleeper.WakeUp();
        m_contacts.Add(new BodyContact
        {
            A = collider,
            B = other,
            BodyA = body,
            BodyB = otherBody,
            Normal = contact.Normal,
            Point = contact.Point,
            Depth = contact.Depth,
            Restitution = (Bounciness(collider) + Bounciness(other)) * 0.5f,
            StaticFriction = (StaticFriction(collider) + StaticFriction(other)) * 0.5f,
            DynamicFriction = (DynamicFriction(collider) + DynamicFriction(other)) * 0.5f,
        });
    }

    private static float Bounciness(Collider c) => c.sharedMaterial is { } m && !m.IsDestroyed ? m.bounciness : 0f;

    private static float StaticFriction(Collider c) => c.sharedMaterial is { } m && !m.IsDestroyed ? m.staticFriction : 0.6f;

    private static float DynamicFriction(Collider c) => c.sharedMaterial is { } m && !m.IsDestroyed ? m.dynamicFriction : 0.6f;

    // Cells as wide as the largest moving collider, or the average static one, so a query reaches a few cells and a
    // collider is filed in a few.
    private static float CellSize(List<Collider> colliders, bool average)
    {
        float largest = 0f, total = 0f;
        int count = 0;
        foreach (var collider in colliders)
        {
            if (!collider.Shape.IsFinite) continue;
            Vector3 size = collider.Shape.Max - collider.Shape.Min;
            float extent = MathF.Max(size.x, MathF.Max(size.y, size.z));
            largest = MathF.Max(largest, extent);
            total += extent;
            count++;
        }
        float cell = average ? (count > 0 ? total / count : 1f) : largest;
        return Math.Clamp(cell, 0.25f, 1000f);
    }

    private static void Finish(Rigidbody body)
    {
        if (!IsFinite(body.Position) || !IsFinite(body.Rotation) || !IsFinite(body.velocity) || !IsFinite(body.angularVelocity)) Reset(body);
        else
        {
            body.LastGoodPosition = body.Position;
            body.LastGoodRotation = body.Rotation;
        }
        Place(body);
        if (body.isKinematic || body.Sleeping || body.sleepThreshold <= 0f) return;
        float energy = 0.5f * (body.velocity.sqrMagnitude + body.angularVelocity.sqrMagnitude);
        body.StillSteps = energy < body.sleepThreshold ? body.StillSteps + 1 : 0;
        if (body.StillSteps >= StepsBeforeSleep) body.Sleep();
    }

    private static void Place(Rigidbody body)
    {
        var t = body.transform;
        t.position = body.Position;
        t.rotation = body.Rotation;
    }

    private static void Reset(Rigidbody body)
    {
        Debug.LogWarning($"Rigidbody on '{body.name}' reached a position or velocity that is not a finite number; it is put back at {body.LastGoodPosition} and stopped.");
        body.Position = body.LastGoodPosition;
        body.Rotation = body.LastGoodRotation;
        body.SetMotion(Vector3.zero, Vector3.zero);
        body.ForceSum = Vector3.zero;
        body.Acceleration = Vector3.zero;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.x) && float.IsFinite(q.y) && float.IsFinite(q.z) && float.IsFinite(q.w);

    /// <summary>The nearest hit along the ray among the enabled colliders on layers in <paramref name="layerMask"/>, placed where they stand now.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!Usable(origin, direction, maxDistance, out var unit)) return false;
        float best = float.PositiveInfinity;
        foreach (var collider in m_colliders)
        {
            if (!collider.OnLayer(layerMask)) continue;
            collider.Place();
            if (!ShapeRays.Cast(collider.Shape, origin, unit, maxDistance, out float distance, out var normal) || distance >= best) continue;
            best = distance;
            hit = new RaycastHit(origin + unit * distance, normal, distance, collider);
        }
        return hit.collider is not null;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        if (!Usable(origin, direction, maxDistance, out var unit)) return [];
        var hits = new List<RaycastHit>();
        foreach (var collider in m_colliders)
        {
            if (!collider.OnLayer(layerMask)) continue;
            collider.Place();
            if (ShapeRays.Cast(collider.Shape, origin, unit, maxDistance, out float distance, out var normal))
                hits.Add(new RaycastHit(origin + unit * distance, normal, distance, collider));
        }
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    /// <summary>The colliders on layers in <paramref name="layerMask"/> that the ball touches.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask)
    {
        var ball = WorldShape.Capsule(center, center, MathF.Max(0f, radius));
        var found = new List<Collider>();
        foreach (var collider in m_colliders)
        {
            if (!collider.OnLayer(layerMask)) continue;
            collider.Place();
            if (ball.Overlaps(collider.Shape, 0f) && ShapeContacts.Test(ball, collider.Shape, out _)) found.Add(collider);
        }
        return found.ToArray();
    }

    private static bool Usable(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = direction.normalized;
        return IsFinite(origin) && IsFinite(direction) && unit.sqrMagnitude > 0.5f && !float.IsNaN(maxDistance) && maxDistance >= 0f;
    }
}
