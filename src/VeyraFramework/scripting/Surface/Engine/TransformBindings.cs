using Veyra.Engine;
using Veyra.Engine.Tweening;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The transform: hierarchy, sibling order, local and world placement, and the point and direction helpers.
/// </summary>
[LuaExpose(typeof(Transform), "Transform", Base = typeof(Component), Members =
[
    nameof(Transform.parent), nameof(Transform.root), nameof(Transform.childCount), nameof(Transform.localPosition),
    nameof(Transform.position), nameof(Transform.localRotation), nameof(Transform.rotation),
    nameof(Transform.localScale), nameof(Transform.eulerAngles), nameof(Transform.localEulerAngles),
    nameof(Transform.forward), nameof(Transform.right), nameof(Transform.up), nameof(Transform.SetParent),
    nameof(Transform.GetChild), nameof(Transform.Find), nameof(Transform.GetSiblingIndex),
    nameof(Transform.SetSiblingIndex), nameof(Transform.SetAsFirstSibling), nameof(Transform.SetAsLastSibling),
    nameof(Transform.Translate), nameof(Transform.Rotate), nameof(Transform.TransformPoint),
    nameof(Transform.InverseTransformPoint)
])]
internal static partial class TransformBindings
{
    // LookAt at a transform is tried first, then at a point. The tween shortcuts return the playing tween.
    static partial void HandWrittenTransform(LuaTypeBuilder<Transform> t, LuaState state) => t
        .Method("LookAt", (Transform x, Transform target) => x.LookAt(target))
        .Method("LookAt", (Transform x, Vector3 worldPosition) => x.LookAt(worldPosition))
        .Method("LookAt", (Transform x, Vector3 worldPosition, Vector3 worldUp) => x.LookAt(worldPosition, worldUp))
        .Method("DOMove", (Transform x, Vector3 endValue, float duration) => (Tween)x.DOMove(endValue, duration))
        .Method("DOLocalMove", (Transform x, Vector3 endValue, float duration) => (Tween)x.DOLocalMove(endValue, duration))
        .Method("DOScale", (Transform x, Vector3 endValue, float duration) => (Tween)x.DOScale(endValue, duration))
        .Method("DOScale", (Transform x, float endValue, float duration) => (Tween)x.DOScale(Vector3.one * endValue, duration))
        .Method("DORotate", (Transform x, Vector3 endEulerAngles, float duration) => (Tween)x.DORotate(endEulerAngles, duration))
        .Method("DOLocalRotate", (Transform x, Vector3 endEulerAngles, float duration) => (Tween)x.DOLocalRotate(endEulerAngles, duration));
}
