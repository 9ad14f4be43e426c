using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>The transform: hierarchy, sibling order, local and world placement, and the point and direction helpers.</summary>
internal static class TransformBindings
{
    public static void Register(LuaTypeRegistry types) =>
        SurfaceTypes.Register<Transform>(types, "Transform", t => t
            .Base<Component>()
            .Property("parent", x => x.parent, (x, v) => x.parent = v)
            .Property("root", x => x.root)
            .Property("childCount", x => x.childCount)
            .Property("localPosition", x => x.localPosition, (x, v) => x.localPosition = v)
            .Property("position", x => x.position, (x, v) => x.position = v)
            .Property("localRotation", x => x.localRotation, (x, v) => x.localRotation = v)
            .Property("rotation", x => x.rotation, (x, v) => x.rotation = v)
            .Property("localScale", x => x.localScale, (x, v) => x.localScale = v)
            .Property("eulerAngles", x => x.eulerAngles, (x, v) => x.eulerAngles = v)
            .Property("localEulerAngles", x => x.localEulerAngles, (x, v) => x.localEulerAngles = v)
            .Property("forward", x => x.forward, (x, v) => x.forward = v)
            .Property("right", x => x.right)
            .Property("up", x => x.up)
            .Method("SetParent", (Transform x, Transform? parent) => x.SetParent(parent))
            .Method("SetParent", (Transform x, Transform? parent, bool worldPositionStays) => x.SetParent(parent, worldPositionStays))
            .Method("GetChild", (Transform x, int index) => x.GetChild(index))
            .Method("Find", (Transform x, string path) => x.Find(path))
            .Method("GetSiblingIndex", (Transform x) => x.GetSiblingIndex())
            .Method("SetSiblingIndex", (Transform x, int index) => x.SetSiblingIndex(index))
            .Method("SetAsFirstSibling", (Transform x) => x.SetAsFirstSibling())
            .Method("SetAsLastSibling", (Transform x) => x.SetAsLastSibling())
            .Method("Translate", (Transform x, Vector3 translation) => x.Translate(translation))
            .Method("Translate", (Transform x, Vector3 translation, bool relativeToSelf) => x.Translate(translation, relativeToSelf))
            .Method("Rotate", (Transform x, Vector3 eulers) => x.Rotate(eulers))
            .Method("Rotate", (Transform x, Vector3 eulers, bool relativeToSelf) => x.Rotate(eulers, relativeToSelf))
            .Method("LookAt", (Transform x, Transform target) => x.LookAt(target))
            .Method("LookAt", (Transform x, Vector3 worldPosition) => x.LookAt(worldPosition))
            .Method("LookAt", (Transform x, Vector3 worldPosition, Vector3 worldUp) => x.LookAt(worldPosition, worldUp))
            .Method("TransformPoint", (Transform x, Vector3 point) => x.TransformPoint(point))
            .Method("InverseTransformPoint", (Transform x, Vector3 point) => x.InverseTransformPoint(point)));
}
