namespace Veyra.Engine;

/// <summary>
/// Resolves a step's contacts by sequential impulses: each round every contact gets the impulse that stops its
/// approach (or sends it back at the bounce speed: restitution times the approach speed, for approaches faster than
/// <see cref="PhysicsWorld.BounceThreshold"/>), and friction takes away sliding up to the friction times the pressing
/// impulse. Then the bodies are pushed apart along the normals until no contact is deeper than a small slop.
/// Static, kinematic and sleeping sides do not move.
/// </summary>
internal static class ContactSolver
{
    private const int VelocityRounds = 8;
    private const int PositionRounds = 4;
    private const float Slop = 0.001f;

    public static void Solve(List<BodyContact> contacts, float bounceThreshold)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(contacts);
        for (int i = 0; i < span.Length; i++) Prepare(ref span[i], bounceThreshold);
        for (int round = 0; round < VelocityRounds; round++)
            for (int i = 0; i < span.Length; i++) SolveVelocity(ref span[i]);
        for (int round = 0; round < PositionRounds; round++)
            for (int i = 0; i < span.Length; i++) SolvePosition(ref span[i]);
    }

    private static float InverseMass(Rigidbody? body) => body is null || body.Sleeping ? 0f : body.InverseMass;

    private static float InverseInertia(Rigidbody? body) => body is null || body.Sleeping ? 0f : body.InverseInertia;

    private static Vector3 Velocity(Rigidbody? body) => body is null || body.Sleeping ? Vector3.zero : body.velocity;

    private static Vector3 Spin(Rigidbody? body) => body is null || body.Sleeping ? Vector3.zero : body.angularVelocity;

    private static Vector3 Arm(Rigidbody? body, Collider collider, Vector3 point) => body is null ? Vector3.zero : point - collider.Shape.Center;

    private static Vector3 PointVelocity(Rigidbody? body, Collider collider, Vector3 point) =>
        Velocity(body) + Vector3.Cross(Spin(body), Arm(body, collider, point));

    private static void Prepare(ref BodyContact c, float bounceThreshold)
    {
        c.RelativeVelocity = PointVelocity(c.BodyA, c.A, c.Point) - PointVelocity(c.BodyB, c.B, c.Point);
        float approach = Vector3.Dot(c.RelativeVelocity, c.Normal);
        c.TargetNormalSpeed = approach > bounceThreshold ? c.Restitution * approach : 0f;
        c.StartA = c.BodyA?.Position ?? default;
        c.StartB = c.BodyB?.Position ?? default;
    }

    private static void SolveVelocity(ref BodyContact c)
    {
        float massA = InverseMass(c.BodyA), massB = InverseMass(c.BodyB);
        float spinA = InverseInertia(c.BodyA), spinB = InverseInertia(c.BodyB);
        if (massA + massB <= 0f) return;
        Vector3 armA = Arm(c.BodyA, c.A, c.Point), armB = Arm(c.BodyB, c.B, c.Point);

        // Along the normal: B's velocity relative to A should separate at the target speed.
        Vector3 relative = PointVelocity(c.BodyB, c.B, c.Point) - PointVelocity(c.BodyA, c.A, c.Point);
        float separating = Vector3.Dot(relative, c.Normal);
        float normalMass = Effective(massA, massB, spinA, spinB, armA, armB, c.Normal);
        float impulse = (c.TargetNormalSpeed - separating) / normalMass;
        float accumulated = MathF.Max(0f, c.NormalImpulse + impulse);
        Apply(ref c, c.Normal * (accumulated - c.NormalImpulse), armA, armB, massA, massB, spinA, spinB);
        c.NormalImpulse = accumulated;

        // Across it: friction against the sliding, held by the static limit, else sliding at the dynamic one.
        relative = PointVelocity(c.BodyB, c.B, c.Point) - PointVelocity(c.BodyA, c.A, c.Point);
        Vector3 sliding = relative - c.Normal * Vector3.Dot(relative, c.Normal);
        float speed = sliding.magnitude;
        if (speed < 1e-7f) return;
        Vector3 tangent = sliding / speed;
        float tangentMass = Effective(massA, massB, spinA, spinB, armA, armB, tangent);
        Vector3 wanted = c.TangentImpulse - tangent * (speed / tangentMass);
        float magnitude = wanted.magnitude;
        if (magnitude > c.StaticFriction * c.NormalImpulse) wanted *= c.DynamicFriction * c.NormalImpulse / magnitude;
        Apply(ref c, wanted - c.TangentImpulse, armA, armB, massA, massB, spinA, spinB);
        c.TangentImpulse = wanted;
    }

    private static float Effective(float massA, float massB, float spinA, float spinB, Vector3 armA, Vector3 armB, Vector3 direction) =>
        massA + massB + spinA * Vector3.Cross(armA, direction).sqrMagnitude + spinB * Vector3.Cross(armB, direction).sqrMagnitude;

    // The impulse pushes B along it and A against it.
    private static void Apply(ref BodyContact c, Vector3 impulse, Vector3 armA, Vector3 armB, float massA, float massB, float spinA, float spinB)
    {
        if (massA > 0f && c.BodyA is { } a)
            a.SetMotion(a.velocity - impulse * massA, a.angularVelocity - Vector3.Cross(armA, impulse) * spinA);
        if (massB > 0f && c.BodyB is { } b)
            b.SetMotion(b.velocity + impulse * massB, b.angularVelocity + Vector3.Cross(armB, impulse) * spinB);
    }

    private static void SolvePosition(ref BodyContact c)
    {
        float massA = InverseMass(c.BodyA), massB = InverseMass(c.BodyB);
        if (massA + massB <= 0f) return;
        Vector3 movedA = c.BodyA is { } a ? a.Position - c.StartA : default;
        Vector3 movedB = c.BodyB is { } b ? b.Position - c.StartB : default;
        float depth = c.Depth - Vector3.Dot(movedB - movedA, c.Normal);
        if (depth <= Slop) return;
        Vector3 push = c.Normal * ((depth - Slop) / (massA + massB));
        if (massA > 0f) c.BodyA!.Position -= push * massA;
        if (massB > 0f) c.BodyB!.Position += push * massB;
    }
}
