namespace Veyra.Engine;

/// <summary>One touching pair in a step, as the contact solver works on it: <see cref="Normal"/> runs from <see cref="A"/> to <see cref="B"/>.</summary>
internal struct BodyContact
{
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public Vector3 Normal;
    public Vector3 Point;
    public float Depth;
    public float Restitution;
    public float StaticFriction;
    public float DynamicFriction;

    /// <summary>A's velocity minus B's at the point before the solver ran.</summary>
    public Vector3 RelativeVelocity;

    public Vector3 StartA;
    public Vector3 StartB;
    public float NormalImpulse;
    public Vector3 TangentImpulse;
    public float TargetNormalSpeed;
}
