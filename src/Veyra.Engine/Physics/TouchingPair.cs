namespace Veyra.Engine;

/// <summary>
/// Two colliders that touched in a step: since when, when last, and how they last touched. Records are reused for
/// later pairs once theirs has ended, so contacts starting and ending allocate nothing.
/// </summary>
internal sealed class TouchingPair
{
    public Collider A { get; private set; } = null!;
    public Collider B { get; private set; } = null!;
    public bool Trigger { get; private set; }
    public int FirstStep { get; private set; }
    public int LastStep { get; set; }

    /// <summary>Normal from A to B, as the narrow phase found it.</summary>
    public Vector3 Normal { get; set; }
    public Vector3 Point { get; set; }
    public float Depth { get; set; }

    /// <summary>A's velocity minus B's at the contact, before the solver ran.</summary>
    public Vector3 RelativeVelocity { get; set; }

    public TouchingPair Begin(Collider a, Collider b, bool trigger, int step)
    {
        A = a;
        B = b;
        Trigger = trigger;
        FirstStep = step;
        return this;
    }

    /// <summary>Lets go of the colliders, so a record waiting for reuse keeps nothing alive.</summary>
    public void End()
    {
        A = null!;
        B = null!;
    }
}
