/*
 * Moves engine structs over the Lua stack in both directions, with a push and a read method for
 * each type that Register hands to LuaConverters. A pusher builds its table on top of the stack
 * and, except for a touch, ends in Finish, which attaches the metatable held by the SurfaceState
 * of that stack's own Lua state. A reader checks for a table, then chains Get, GetOptional and
 * GetVector2 and stops at the first field that does not fit. These three helpers pop what they
 * push, so the stack keeps its height and a relative index still points at the same table for the
 * next field.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// How the engine value types cross: pushed as a new table of their components carrying the type's metatable,
/// read from any table whose component fields are numbers (so a script may also pass {x = 1, y = 2, z = 3}).
/// Nothing is allocated on the host side either way. Optional trailing components read as the engine's
/// implicit conversions fill them: z of a Vector3 and w of a Vector4 as 0, alpha of a colour as 1.
/// </summary>
internal static class ValueTypeConversions
{
    /// <summary>
    /// Pushers and readers share these keys, so the two directions cannot disagree on a field's
    /// spelling. The strings are the field names scripts see, and some serve several types: width
    /// and height belong to both Rect and Resolution.
    /// </summary>
    private static readonly LuaKey X = new("x");
    private static readonly LuaKey Y = new("y");
    private static readonly LuaKey Z = new("z");
    private static readonly LuaKey W = new("w");
    private static readonly LuaKey R = new("r");
    private static readonly LuaKey G = new("g");
    private static readonly LuaKey B = new("b");
    private static readonly LuaKey A = new("a");
    private static readonly LuaKey Width = new("width");
    private static readonly LuaKey Height = new("height");
    private static readonly LuaKey RefreshRate = new("refreshRate");
    private static readonly LuaKey FingerId = new("fingerId");
    private static readonly LuaKey Position = new("position");
    private static readonly LuaKey DeltaPosition = new("deltaPosition");
    private static readonly LuaKey Phase = new("phase");
    private static readonly LuaKey TapCount = new("tapCount");
    private static readonly LuaKey DeltaTime = new("deltaTime");

    /// <summary>
    /// Each pair must agree on its fields, because a pushed value has to pass its own reader. The
    /// names match the type tables exposed by ValueTypeBindings, apart from Touch, which has none
    /// there.
    /// </summary>
    public static void Register()
    {
        LuaConverters.RegisterValueType<Vector2>("Vector2", PushVector2, ReadVector2);
        LuaConverters.RegisterValueType<Vector3>("Vector3", PushVector3, ReadVector3);
        LuaConverters.RegisterValueType<Vector4>("Vector4", PushVector4, ReadVector4);
        LuaConverters.RegisterValueType<Quaternion>("Quaternion", PushQuaternion, ReadQuaternion);
        LuaConverters.RegisterValueType<Color>("Color", PushColor, ReadColor);
        LuaConverters.RegisterValueType<Rect>("Rect", PushRect, ReadRect);
        LuaConverters.RegisterValueType<Resolution>("Resolution", PushResolution, ReadResolution);
        LuaConverters.RegisterValueType<Touch>("Touch", PushTouch, ReadTouch);
    }

    /// <summary>
    /// Leaves exactly one new value, the finished table, on top of the stack; PushTouch relies on
    /// this to nest positions. The NewTable arguments reserve no array slots and two named fields.
    /// </summary>
    private static void PushVector2(LuaStack stack, Vector2 v)
    {
        stack.NewTable(0, 2);
        Set(stack, X, v.x);
        Set(stack, Y, v.y);
        Finish(stack, SurfaceState.Find(stack.State)?.Vector2);
    }

    /// <summary>
    /// The default assignment comes first because the chain may stop before every field is written.
    /// On false the result can be half filled: {x = 1} yields x 1 and y 0, so callers must go by
    /// the return value.
    /// </summary>
    private static bool ReadVector2(LuaStack stack, int index, out Vector2 v)
    {
        v = default;
        return stack.TypeOf(index) == LuaValueType.Table
            && Get(stack, index, X, out v.x)
            && Get(stack, index, Y, out v.y);
    }

    private static void PushVector3(LuaStack stack, Vector3 v)
    {
        stack.NewTable(0, 3);
        Set(stack, X, v.x);
        Set(stack, Y, v.y);
        Set(stack, Z, v.z);
        Finish(stack, SurfaceState.Find(stack.State)?.Vector3);
    }

    /// <summary>
    /// Only the fields decide, not the metatable: {x = 1, y = 2} reads as (1, 2, 0), and a
    /// quaternion's table also passes, its w ignored. A z that is present but not a number still
    /// fails the read.
    /// </summary>
    private static bool ReadVector3(LuaStack stack, int index, out Vector3 v)
    {
        v = default;
        return stack.TypeOf(index) == LuaValueType.Table
            && Get(stack, index, X, out v.x)
            && Get(stack, index, Y, out v.y)
            && GetOptional(stack, index, Z, 0f, out v.z);
    }

    private static void PushVector4(LuaStack stack, Vector4 v)
    {
        stack.NewTable(0, 4);
        Set(stack, X, v.x);
        Set(stack, Y, v.y);
        Set(stack, Z, v.z);
        Set(stack, W, v.w);
        Finish(stack, SurfaceState.Find(stack.State)?.Vector4);
    }

    /// <summary>
    /// Both trailing components may be absent, so {x = 1, y = 2} reads as (1, 2, 0, 0).
    /// </summary>
    private static bool ReadVector4(LuaStack stack, int index, out Vector4 v)
    {
        v = default;
        return stack.TypeOf(index) == LuaValueType.Table
            && Get(stack, index, X, out v.x)
            && Get(stack, index, Y, out v.y)
            && GetOptional(stack, index, Z, 0f, out v.z)
            && GetOptional(stack, index, W, 0f, out v.w);
    }

    private static void PushQuaternion(LuaStack stack, Quaternion q)
    {
        stack.NewTable(0, 4);
        Set(stack, X, q.x);
        Set(stack, Y, q.y);
        Set(stack, Z, q.z);
        Set(stack, W, q.w);
        Finish(stack, SurfaceState.Find(stack.State)?.Quaternion);
    }

    /// <summary>
    /// All four components are required, unlike the vectors, so a table with only x, y and z is
    /// refused instead of gaining a made-up w.
    /// </summary>
    private static bool ReadQuaternion(LuaStack stack, int index, out Quaternion q)
    {
        q = default;
        return stack.TypeOf(index) == LuaValueType.Table
            && Get(stack, index, X, out q.x)
            && Get(stack, index, Y, out q.y)
            && Get(stack, index, Z, out q.z)
            && Get(stack, index, W, out q.w);
    }

    private static void PushColor(LuaStack stack, Color c)
    {
        stack.NewTable(0, 4);
        Set(stack, R, c.r);
        Set(stack, G, c.g);
        Set(stack, B, c.b);
        Set(stack, A, c.a);
        Finish(stack, SurfaceState.Find(stack.State)?.Color);
    }

    /// <summary>
    /// Components are taken as they stand, neither clamped nor rescaled: {r = 1, g = 0, b = 0}
    /// reads as opaque red with alpha 1.
    /// </summary>
    private static bool ReadColor(LuaStack stack, int index, out Color c)
    {
        c = default;
        return stack.TypeOf(index) == LuaValueType.Table
            && Get(stack, index, R, out c.r)
            && Get(stack, index, G, out c.g)
            && Get(stack, index, B, out c.b)
            && GetOptional(stack, index, A, 1f, out c.a);
    }

    private static void PushRect(LuaStack stack, Rect r)
    {
        stack.NewTable(0, 4);
        Set(stack, X, r.x);
        Set(stack, Y, r.y);
        Set(stack, Width, r.width);
        Set(stack, Height, r.height);
        Finish(stack, SurfaceState.Find(stack.State)?.Rect);
    }

    /// <summary>
    /// No field has a fallback; a table without width or height is not read as a rectangle.
    /// </summary>
    private static bool ReadRect(LuaStack stack, int index, out Rect r)
    {
        r = default;
        return stack.TypeOf(index) == LuaValueType.Table
            && Get(stack, index, X, out r.x)
            && Get(stack, index, Y, out r.y)
            && Get(stack, index, Width, out r.width)
            && Get(stack, index, Height, out r.height);
    }

    /// <summary>
    /// The whole numbers go through PushInteger because Set takes a float, which is exact for every
    /// integer only up to 16,777,216.
    /// </summary>
    private static void PushResolution(LuaStack stack, Resolution s)
    {
        stack.NewTable(0, 3);
        stack.PushInteger(s.width);
        stack.RawSet(-2, Width);
        stack.PushInteger(s.height);
        stack.RawSet(-2, Height);
        stack.PushInteger(s.refreshRate);
        stack.RawSet(-2, RefreshRate);
        Finish(stack, SurfaceState.Find(stack.State)?.Resolution);
    }

    /// <summary>
    /// Reads into locals first, so a failed read leaves the result at default, not half filled. A
    /// missing refreshRate counts as 60.
    /// </summary>
    private static bool ReadResolution(LuaStack stack, int index, out Resolution s)
    {
        s = default;
        if (stack.TypeOf(index) != LuaValueType.Table
            || !Get(stack, index, Width, out float width)
            || !Get(stack, index, Height, out float height)
            || !GetOptional(stack, index, RefreshRate, 60f, out float refreshRate))
        {
            return false;
        }
        // The casts drop the fraction: {width = 1920.9, height = 1080} gives 1920 by 1080 at 60.
        s = new Resolution((int)width, (int)height, (int)refreshRate);
        return true;
    }

    // A touch is a plain table of its fields (no metatable: it has no operations), its phase a TouchPhase number.
    private static void PushTouch(LuaStack stack, Touch t)
    {
        stack.NewTable(0, 6);
        stack.PushInteger(t.fingerId);
        stack.RawSet(-2, FingerId);
        // The nested table ends up on top with the touch table just below it, which is why the
        // following RawSet addresses -2. Unlike the touch, the nested table does get the Vector2
        // metatable.
        PushVector2(stack, t.position);
        stack.RawSet(-2, Position);
        PushVector2(stack, t.deltaPosition);
        stack.RawSet(-2, DeltaPosition);
        stack.PushInteger((int)t.phase);
        stack.RawSet(-2, Phase);
        stack.PushInteger(t.tapCount);
        stack.RawSet(-2, TapCount);
        Set(stack, DeltaTime, t.deltaTime);
    }

    /// <summary>
    /// The finger, both positions and the phase are required; a missing tapCount reads as 1 and a
    /// missing deltaTime as 0. The touch is built only once every field has passed, so a failure
    /// leaves it at default.
    /// </summary>
    private static bool ReadTouch(LuaStack stack, int index, out Touch t)
    {
        t = default;
        if (stack.TypeOf(index) != LuaValueType.Table
            || !Get(stack, index, FingerId, out float fingerId)
            || !GetVector2(stack, index, Position, out var position)
            || !GetVector2(stack, index, DeltaPosition, out var deltaPosition)
            || !Get(stack, index, Phase, out float phase)
            || !GetOptional(stack, index, TapCount, 1f, out float tapCount)
            || !GetOptional(stack, index, DeltaTime, 0f, out float deltaTime))
        {
            return false;
        }
        t = new Touch
        {
            fingerId = (int)fingerId, position = position, deltaPosition = deltaPosition, phase = (TouchPhase)(int)phase,
            tapCount = (int)tapCount, deltaTime = deltaTime,
        };
        return true;
    }

    /// <summary>
    /// Reads a vector nested under a key. An absent field puts nil on the stack, which ReadVector2
    /// refuses as not a table; the pop runs either way, so the stack stays balanced.
    /// </summary>
    private static bool GetVector2(LuaStack stack, int index, LuaKey key, out Vector2 value)
    {
        stack.RawGet(index, key);
        bool found = ReadVector2(stack, -1, out value);
        stack.Pop(1);
        return found;
    }

    /// <summary>
    /// Expects the table on top. Pushing the value moves the table to -2, and RawSet takes the
    /// value off again, leaving the table on top for the next field.
    /// </summary>
    private static void Set(LuaStack stack, LuaKey key, float value)
    {
        stack.PushNumber(value);
        stack.RawSet(-2, key);
    }

    // A state the framework did not set up gets plain tables.
    private static void Finish(LuaStack stack, LuaTable? metatable)
    {
        if (metatable is not null) stack.SetMetatable(-1, metatable);
    }

    /// <summary>
    /// The lookup is raw, so a component supplied only through a metatable's __index is not found.
    /// The type must be Number itself: the string "5" is refused even though Lua could convert it.
    /// On failure the value is 0.
    /// </summary>
    private static bool Get(LuaStack stack, int index, LuaKey key, out float value)
    {
        bool found = stack.RawGet(index, key) == LuaValueType.Number;
        value = found ? (float)stack.ToNumber(-1) : 0f;
        stack.Pop(1);
        return found;
    }

    /// <summary>
    /// Tells an absent field from a wrong one: nil gives the fallback and true, while a string or
    /// table also fills in the fallback but returns false. For alpha, {r = 1, g = 1, b = 1} passes
    /// with 1, but adding a = "x" fails the whole colour.
    /// </summary>
    private static bool GetOptional(LuaStack stack, int index, LuaKey key, float missing, out float value)
    {
        var type = stack.RawGet(index, key);
        value = type == LuaValueType.Number ? (float)stack.ToNumber(-1) : missing;
        stack.Pop(1);
        return type is LuaValueType.Number or LuaValueType.Nil;
    }
}
