using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// SmoothDamp for scripts, which have no by-reference arguments: SmoothDamp(current, target, velocity, smoothTime
/// [, maxSpeed [, deltaTime]]) returns the new value and the new velocity, which the script keeps for its next call.
/// A missing maxSpeed is no limit, a missing deltaTime the frame's Time.deltaTime.
/// </summary>
internal static class SmoothDampFunction
{
    public delegate T Damp<T>(T current, T target, ref T velocity, float smoothTime, float maxSpeed, float deltaTime);

    public static LuaHostFunction For<T>(string expected, Damp<T> damp) => stack =>
    {
        const string Name = "SmoothDamp";
        if (!stack.TryRead(1, out T current)) return ScriptValues.BadArgument(stack, Name, 1, 1, expected);
        if (!stack.TryRead(2, out T target)) return ScriptValues.BadArgument(stack, Name, 2, 2, expected);
        if (!stack.TryRead(3, out T velocity)) return ScriptValues.BadArgument(stack, Name, 3, 3, expected);
        if (stack.TypeOf(4) != LuaValueType.Number) return ScriptValues.BadArgument(stack, Name, 4, 4, "number");
        if (!OptionalNumber(stack, 5, float.PositiveInfinity, out float maxSpeed)) return ScriptValues.BadArgument(stack, Name, 5, 5, "number");
        if (!OptionalNumber(stack, 6, Time.deltaTime, out float deltaTime)) return ScriptValues.BadArgument(stack, Name, 6, 6, "number");
        T output = damp(current, target, ref velocity, (float)stack.ToNumber(4), maxSpeed, deltaTime);
        stack.Push(output);
        stack.Push(velocity);
        return 2;
    };

    private static bool OptionalNumber(LuaStack stack, int index, float missing, out float value)
    {
        var type = stack.TypeOf(index);
        value = type == LuaValueType.Number ? (float)stack.ToNumber(index) : missing;
        return type is LuaValueType.Number or LuaValueType.Nil or LuaValueType.None;
    }
}
