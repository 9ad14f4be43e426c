namespace Veyra.Engine.Tweening;

/// <summary>
/// Blends per tweened type. None clamp their progress, so overshooting curves (back, elastic) go
/// past the end and come back.
/// </summary>
internal static class TweenInterpolators
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<double, double, float, double> Double = static (a, b, t) => a + (b - a) * t;
    // Through double so that large counters (coins, scores) do not lose digits.
    public static readonly Func<int, int, float, int> Int = static (a, b, t) =>
        (int)System.Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = Engine.Vector2.LerpUnclamped;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = Engine.Vector3.LerpUnclamped;
    public static readonly Func<Vector4, Vector4, float, Vector4> Vector4 = Engine.Vector4.LerpUnclamped;
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Quaternion = Engine.Quaternion.SlerpUnclamped;
    public static readonly Func<Color, Color, float, Color> Color = Engine.Color.LerpUnclamped;
    public static readonly Func<Rect, Rect, float, Rect> Rect = static (a, b, t) => new Engine.Rect(
        a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.width + (b.width - a.width) * t, a.height + (b.height - a.height) * t);
}
