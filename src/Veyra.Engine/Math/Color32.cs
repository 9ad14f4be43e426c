/*
 * Stores a colour in four bytes and converts implicitly to and from the float Color. Converting
 * from Color clamps and rounds each channel, so precision and values outside 0..1 are lost, while
 * blending works directly on bytes. Both == and Equals compare exactly.
 */
using System.Globalization;

namespace Veyra.Engine;

/// <summary>RGBA colour with one byte per channel, the layout of pixels and vertex colours.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color32 Lerp(Color32 a, Color32 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Color32 LerpUnclamped(Color32 a, Color32 b, float t) => new(
        LerpChannel(a.r, b.r, t), LerpChannel(a.g, b.g, t), LerpChannel(a.b, b.b, t), LerpChannel(a.a, b.a, t));

    /// <summary>
    /// The clamp keeps an extrapolated blend from wrapping round: 200 to 250 at t = 2 gives 300,
    /// stored as 255. The cast drops the fraction, so 0 to 255 at t = 0.5 gives 127.
    /// </summary>
    private static byte LerpChannel(byte from, byte to, float t) => (byte)Mathf.Clamp(from + (to - from) * t, 0f, 255f);

    /// <summary>
    /// Rounds rather than truncates, so a byte turned into a Color and back keeps its value.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);

    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public static bool operator ==(Color32 lhs, Color32 rhs) => lhs.Equals(rhs);
    public static bool operator !=(Color32 lhs, Color32 rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r}, {g}, {b}, {a})");
}
