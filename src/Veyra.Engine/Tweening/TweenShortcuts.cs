using Veyra.Engine.UI;

namespace Veyra.Engine.Tweening;

/// <summary>
/// Ready-made tweens of the properties screens animate: placement of transforms and UI rectangles, and the
/// colour of graphics. Each tween targets the object it animates, so <see cref="Tweens.Kill"/> on the object stops
/// it and, in safe mode, a destroyed object ends its tweens quietly.
/// </summary>
public static class TweenShortcuts
{
    public static Tweener<Vector3> DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Targeted(transform, Tweens.To(() => transform.position, v => transform.position = v, endValue, duration));

    public static Tweener<Vector3> DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Targeted(transform, Tweens.To(() => transform.localPosition, v => transform.localPosition = v, endValue, duration));

    public static Tweener<Vector3> DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Targeted(transform, Tweens.To(() => transform.localScale, v => transform.localScale = v, endValue, duration));

    /// <summary>Turns along the shortest way to the rotation given by the Euler angles.</summary>
    public static Tweener<Quaternion> DORotate(this Transform transform, Vector3 endEulerAngles, float duration) =>
        Targeted(transform, Tweens.To(() => transform.rotation, q => transform.rotation = q, Quaternion.Euler(endEulerAngles), duration));

    public static Tweener<Quaternion> DOLocalRotate(this Transform transform, Vector3 endEulerAngles, float duration) =>
        Targeted(transform, Tweens.To(() => transform.localRotation, q => transform.localRotation = q, Quaternion.Euler(endEulerAngles), duration));

    public static Tweener<Vector2> DOAnchorPos(this RectTransform rectTransform, Vector2 endValue, float duration) =>
        Targeted(rectTransform, Tweens.To(() => rectTransform.anchoredPosition, v => rectTransform.anchoredPosition = v, endValue, duration));

    public static Tweener<Vector2> DOSizeDelta(this RectTransform rectTransform, Vector2 endValue, float duration) =>
        Targeted(rectTransform, Tweens.To(() => rectTransform.sizeDelta, v => rectTransform.sizeDelta = v, endValue, duration));

    public static Tweener<Color> DOColor(this Graphic graphic, Color endValue, float duration) =>
        Targeted(graphic, Tweens.To(() => graphic.color, c => graphic.color = c, endValue, duration));

    /// <summary>Fades the alpha only; red, green and blue changed meanwhile are kept.</summary>
    public static Tweener<float> DOFade(this Graphic graphic, float endAlpha, float duration) =>
        Targeted(graphic, Tweens.ToAlpha(() => graphic.color, c => graphic.color = c, endAlpha, duration));

    public static Tweener<float> DOFade(this CanvasGroup group, float endAlpha, float duration) =>
        Targeted(group, Tweens.To(() => group.alpha, a => group.alpha = a, endAlpha, duration));

    private static Tweener<T> Targeted<T>(EngineObject target, Tweener<T> tweener) => tweener.SetTarget(target);
}
