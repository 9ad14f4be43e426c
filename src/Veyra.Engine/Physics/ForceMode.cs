namespace Veyra.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step: mass counts, the step length counts.</summary>
    Force = 0,

    /// <summary>An acceleration over the next step: the step length counts, mass does not.</summary>
    Acceleration = 5,

    /// <summary>An instant change of momentum: mass counts.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity: neither mass nor step length counts.</summary>
    VelocityChange = 2,
}
