using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The host statics of the value-type tables: the constants (fresh tables each read, since Lua tables are mutable)
/// and the operations that need the engine's own maths. Construction, arithmetic and the simple members are added
/// in Lua by <see cref="ValueTypeScript"/>.
/// </summary>
[LuaExpose(typeof(Vector2), "Vector2", Members =
[
    nameof(Vector2.zero), nameof(Vector2.one), nameof(Vector2.up), nameof(Vector2.down), nameof(Vector2.left),
    nameof(Vector2.right), nameof(Vector2.Angle), nameof(Vector2.SignedAngle), nameof(Vector2.MoveTowards),
    nameof(Vector2.ClampMagnitude), nameof(Vector2.Perpendicular), nameof(Vector2.Reflect), nameof(Vector2.Min),
    nameof(Vector2.Max)
])]
[LuaExpose(typeof(Vector3), "Vector3", Members =
[
    nameof(Vector3.zero), nameof(Vector3.one), nameof(Vector3.up), nameof(Vector3.down), nameof(Vector3.left),
    nameof(Vector3.right), nameof(Vector3.forward), nameof(Vector3.back), nameof(Vector3.Angle),
    nameof(Vector3.SignedAngle), nameof(Vector3.MoveTowards), nameof(Vector3.ClampMagnitude), nameof(Vector3.Project),
    nameof(Vector3.ProjectOnPlane), nameof(Vector3.Reflect), nameof(Vector3.Min), nameof(Vector3.Max)
])]
[LuaExpose(typeof(Vector4), "Vector4", Members =
[
    nameof(Vector4.zero), nameof(Vector4.one), nameof(Vector4.MoveTowards), nameof(Vector4.Project),
    nameof(Vector4.Min), nameof(Vector4.Max)
])]
[LuaExpose(typeof(Quaternion), "Quaternion", Members =
[
    nameof(Quaternion.identity), nameof(Quaternion.Euler), nameof(Quaternion.AngleAxis),
    nameof(Quaternion.FromToRotation), nameof(Quaternion.Inverse), nameof(Quaternion.Angle), nameof(Quaternion.Slerp),
    nameof(Quaternion.SlerpUnclamped), nameof(Quaternion.Lerp), nameof(Quaternion.LerpUnclamped),
    nameof(Quaternion.RotateTowards)
])]
[LuaExpose(typeof(Color), "Color", Members =
[
    nameof(Color.white), nameof(Color.black), nameof(Color.red), nameof(Color.green), nameof(Color.blue),
    nameof(Color.yellow), nameof(Color.cyan), nameof(Color.magenta), nameof(Color.gray), nameof(Color.grey),
    nameof(Color.clear)
])]
[LuaExpose(typeof(Rect), "Rect", Members =
[
    nameof(Rect.zero)
])]
[LuaExpose(typeof(Resolution), "Resolution")]
internal static partial class ValueTypeBindings
{
    static partial void HandWrittenVector2(LuaModuleBuilder t, LuaState state) => t
        .StaticMethod("SmoothDamp", SmoothDampFunction.For<Vector2>("Vector2", Vector2.SmoothDamp));

    static partial void HandWrittenVector3(LuaModuleBuilder t, LuaState state) => t
        .StaticMethod("SmoothDamp", SmoothDampFunction.For<Vector3>("Vector3", Vector3.SmoothDamp));

    // ToEulerAngles stands for the eulerAngles of a value; LookRotation is tried with one direction first;
    // Normalize in its static form, as the value has no host instance.
    static partial void HandWrittenQuaternion(LuaModuleBuilder t, LuaState state) => t
        .StaticMethod("ToEulerAngles", (Quaternion q) => q.eulerAngles)
        .StaticMethod("LookRotation", (Vector3 forward) => Quaternion.LookRotation(forward))
        .StaticMethod("LookRotation", (Vector3 forward, Vector3 upwards) => Quaternion.LookRotation(forward, upwards))
        .StaticMethod("Normalize", (Quaternion q) => Quaternion.Normalize(q));
}
