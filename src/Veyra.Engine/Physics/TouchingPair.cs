namespace Veyra.Engine;

/// <summary>Two colliders that touched in a step: since when, when last, and how they last touched.</summary>
internal sealed class TouchingPair
{
    public TouchingPair(Collider a, Collider b, bool trigger, int step)
    {
        A = a;
        B = b;
        Trigger = trigger;
        FirstStep = step;
    }

    public Collider A { get; }
    public Collider B { get; }
    public bool Trigger { get; }
    public int FirstStep { get; }
    public int LastStep { get; set; }

    /// <summary>Normal from A to B, as the narrow phase found it.</summary>
    public Vector3 Normal { get; set; }
    public Vector3 Point { get; set; }
    public float Depth { get; set; }

    /// <summary>A's velocity minus B's at the contact, before the solver ran.</summary>
    public Vector3 RelativeVelocity { get; set; }
}
