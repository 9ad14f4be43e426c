using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The host statics of the value-type tables: the constants (fresh tables each read, since Lua tables are
/// mutable) and the operations that need the engine's own maths. Construction, arithmetic and the simple
/// members are added in Lua by <see cref="ValueTypeScript"/>.
/// </summary>
internal static class ValueTypeBindings
{
    public static void Register(LuaTypeRegistry types)
    {
        types.RegisterStatic("Vector2", m => m
            .StaticProperty("zero", () => Vector2.zero)
            .StaticProperty("one", () => Vector2.one)
            .StaticProperty("up", () => Vector2.up)
            .StaticProperty("down", () => Vector2.down)
            .StaticProperty("left", () => Vector2.left)
            .StaticProperty("right", () => Vector2.right)
            .StaticMethod("Angle", (Vector2 from, Vector2 to) => Vector2.Angle(from, to))
            .StaticMethod("SignedAngle", (Vector2 from, Vector2 to) => Vector2.SignedAngle(from, to))
            .StaticMethod("MoveTowards", (Vector2 current, Vector2 target, float maxDistanceDelta) => Vector2.MoveTowards(current, target, maxDistanceDelta))
            .StaticMethod("ClampMagnitude", (Vector2 vector, float maxLength) => Vector2.ClampMagnitude(vector, maxLength))
            .StaticMethod("Perpendicular", (Vector2 direction) => Vector2.Perpendicular(direction))
            .StaticMethod("Reflect", (Vector2 inDirection, Vector2 inNormal) => Vector2.Reflect(inDirection, inNormal))
            .StaticMethod("Min", (Vector2 a, Vector2 b) => Vector2.Min(a, b))
            .StaticMethod("Max", (Vector2 a, Vector2 b) => Vector2.Max(a, b)));

        types.RegisterStatic("Vector3", m => m
            .StaticProperty("zero", () => Vector3.zero)
            .StaticProperty("one", () => Vector3.one)
            .StaticProperty("up", () => Vector3.up)
            .StaticProperty("down", () => Vector3.down)
            .StaticProperty("left", () => Vector3.left)
            .StaticProperty("right", () => Vector3.right)
            .StaticProperty("forward", () => Vector3.forward)
            .StaticProperty("back", () => Vector3.back)
            .StaticMethod("Angle", (Vector3 from, Vector3 to) => Vector3.Angle(from, to))
            .StaticMethod("SignedAngle", (Vector3 from, Vector3 to, Vector3 axis) => Vector3.SignedAngle(from, to, axis))
            .StaticMethod("MoveTowards", (Vector3 current, Vector3 target, float maxDistanceDelta) => Vector3.MoveTowards(current, target, maxDistanceDelta))
            .StaticMethod("ClampMagnitude", (Vector3 vector, float maxLength) => Vector3.ClampMagnitude(vector, maxLength))
            .StaticMethod("Project", (Vector3 vector, Vector3 onNormal) => Vector3.Project(vector, onNormal))
            .StaticMethod("ProjectOnPlane", (Vector3 vector, Vector3 planeNormal) => Vector3.ProjectOnPlane(vector, planeNormal))
            .StaticMethod("Reflect", (Vector3 inDirection, Vector3 inNormal) => Vector3.Reflect(inDirection, inNormal))
            .StaticMethod("Min", (Vector3 a, Vector3 b) => Vector3.Min(a, b))
            .StaticMethod("Max", (Vector3 a, Vector3 b) => Vector3.Max(a, b)));

        types.RegisterStatic("Vector4", m => m
            .StaticProperty("zero", () => Vector4.zero)
            .StaticProperty("one", () => Vector4.one)
            .StaticMethod("MoveTowards", (Vector4 current, Vector4 target, float maxDistanceDelta) => Vector4.MoveTowards(current, target, maxDistanceDelta))
            .StaticMethod("Project", (Vector4 vector, Vector4 onNormal) => Vector4.Project(vector, onNormal))
            .StaticMethod("Min", (Vector4 a, Vector4 b) => Vector4.Min(a, b))
            .StaticMethod("Max", (Vector4 a, Vector4 b) => Vector4.Max(a, b)));

        types.RegisterStatic("Quaternion", m => m
            .StaticProperty("identity", () => Quaternion.identity)
            .StaticMethod("Euler", (float x, float y, float z) => Quaternion.Euler(x, y, z))
            .StaticMethod("Euler", (Vector3 euler) => Quaternion.Euler(euler))
            .StaticMethod("ToEulerAngles", (Quaternion q) => q.eulerAngles)
            .StaticMethod("AngleAxis", (float angle, Vector3 axis) => Quaternion.AngleAxis(angle, axis))
            .StaticMethod("LookRotation", (Vector3 forward) => Quaternion.LookRotation(forward))
            .StaticMethod("LookRotation", (Vector3 forward, Vector3 upwards) => Quaternion.LookRotation(forward, upwards))
            .StaticMethod("FromToRotation", (Vector3 fromDirection, Vector3 toDirection) => Quaternion.FromToRotation(fromDirection, toDirection))
            .StaticMethod("Inverse", (Quaternion q) => Quaternion.Inverse(q))
            .StaticMethod("Normalize", (Quaternion q) => Quaternion.Normalize(q))
            .StaticMethod("Angle", (Quaternion a, Quaternion b) => Quaternion.Angle(a, b))
            .StaticMethod("Slerp", (Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t))
            .StaticMethod("SlerpUnclamped", (Quaternion a, Quaternion b, float t) => Quaternion.SlerpUnclamped(a, b, t))
            .StaticMethod("Lerp", (Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, t))
            .StaticMethod("LerpUnclamped", (Quaternion a, Quaternion b, float t) => Quaternion.LerpUnclamped(a, b, t))
            .StaticMethod("RotateTowards", (Quaternion from, Quaternion to, float maxDegreesDelta) => Quaternion.RotateTowards(from, to, maxDegreesDelta)));

        types.RegisterStatic("Color", m => m
            .StaticProperty("white", () => Color.white)
            .StaticProperty("black", () => Color.black)
            .StaticProperty("red", () => Color.red)
            .StaticProperty("green", () => Color.green)
            .StaticProperty("blue", () => Color.blue)
            .StaticProperty("yellow", () => Color.yellow)
            .StaticProperty("cyan", () => Color.cyan)
            .StaticProperty("magenta", () => Color.magenta)
            .StaticProperty("gray", () => Color.gray)
            .StaticProperty("grey", () => Color.grey)
            .StaticProperty("clear", () => Color.clear));

        types.RegisterStatic("Rect", m => m
            .StaticProperty("zero", () => Rect.zero));

        types.RegisterStatic("Resolution", _ => { });
    }
}
