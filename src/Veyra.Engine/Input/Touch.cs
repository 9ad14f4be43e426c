namespace Veyra.Engine;

/// <summary>One finger on the screen during the current frame.</summary>
public struct Touch
{
    /// <summary>Stays the same for the whole contact, from the frame it began to the frame it ended.</summary>
    public int fingerId { get; set; }

    /// <summary>Screen pixels, origin at the bottom-left corner.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 deltaPosition { get; set; }

    public TouchPhase phase { get; set; }

    /// <summary>
    /// Taps in a row at about this place: 1 for a lone touch, 2 for the second of a double tap, and so on. A touch
    /// counts on from the last one when it begins soon after that one ended, near where it was.
    /// </summary>
    public int tapCount { get; set; }

    /// <summary>Seconds since the previous frame's sample of this finger.</summary>
    public float deltaTime { get; set; }
}
