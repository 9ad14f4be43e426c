/*
 * Forwards each call to a single shared manager and holds no other state, so Init and KillAll act
 * on the manager that all callers of this class use. To and ToAlpha return a tweener on which From
 * may be called only until the tween starts. Update hands over both frame times, scaled and
 * unscaled, which are the two clocks TweenUpdateType names.
 */
namespace Veyra.Engine.Tweening;

/// <summary>
/// The game's tween library: one process-wide <see cref="TweenManager"/>, advanced by the player loop
/// through <see cref="Update"/>. Code that needs isolation (tests, tools) can own a manager instead.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Created once by the static initializer and never replaced, as there is no setter.
    /// </summary>
    public static TweenManager Manager { get; } = new();

    public static int ActiveCount => Manager.ActiveCount;

    public static void Init(bool recycleAllByDefault, bool useSafeMode, TweenLogLevel logLevel) =>
        Manager.Init(recycleAllByDefault, useSafeMode, logLevel);

    /// <summary>
    /// The lambdas settle the overload: with a float x, To(() =&gt; x, v =&gt; x = v, 5, 1f) binds
    /// here, because a double v cannot be assigned to x and x cannot be returned as an int.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Rect> To(Func<Rect> getter, Action<Rect> setter, Rect endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    /// <summary>
    /// The delegates carry a whole Color but the tweener is of float, so its StartValue, EndValue
    /// and From deal in alpha alone.
    /// </summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Manager.ToAlpha(getter, setter, endAlpha, duration);

    public static Sequence Sequence() => Manager.Sequence();

    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <summary>Called by the player loop once per frame.</summary>
    public static void Update(float scaledDeltaTime, float unscaledDeltaTime) => Manager.Update(scaledDeltaTime, unscaledDeltaTime);
}
