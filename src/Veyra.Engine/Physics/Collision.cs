namespace Veyra.Engine;

/// <summary>What a collision callback hears about the other side of a contact.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] m_contacts;

    internal Collision(Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        collider = other;
        this.relativeVelocity = relativeVelocity;
        m_contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>This side's velocity minus the other's where they met.</summary>
    public Vector3 relativeVelocity { get; }

    public ContactPoint[] contacts => (ContactPoint[])m_contacts.Clone();

    public int contactCount => m_contacts.Length;

    public ContactPoint GetContact(int index) => m_contacts[index];
}
