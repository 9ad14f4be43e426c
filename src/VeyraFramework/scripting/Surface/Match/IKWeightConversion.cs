/*
 * Registers one converter pair under the IKWeight struct's type: Push builds a Lua table from a C#
 * value, and Read rebuilds the value from a table. Both directions use the same four keys, so a
 * field added to the struct has to be added to both. The table is a copy, so a script that edits
 * it changes nothing in C# until it passes the table back.
 */
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// A look-at blend crosses as a plain table of its fields, {weight =, time =, isStart =, hasTime =}; a missing
/// field reads as the blend's default (0, or false for isStart), a field of the wrong kind is a bad argument.
/// </summary>
internal static class IKWeightConversion
{
    private static readonly LuaKey Weight = new("weight");
    private static readonly LuaKey Time = new("time");
    private static readonly LuaKey IsStart = new("isStart");
    private static readonly LuaKey HasTime = new("hasTime");

    public static void Register() =>
        LuaConverters.RegisterValueType<PlayerIKController.IKWeight>("PlayerIKController.IKWeight", Push, Read);

    private static void Push(LuaStack stack, PlayerIKController.IKWeight blend)
    {
        // Room for no array items and four named fields. Each push puts the value on top, which
        // leaves the table at -2 for the RawSet that consumes it.
        stack.NewTable(0, 4);
        stack.PushNumber(blend.weight);
        stack.RawSet(-2, Weight);
        stack.PushNumber(blend.time);
        stack.RawSet(-2, Time);
        stack.PushBoolean(blend.isStart);
        stack.RawSet(-2, IsStart);
        stack.PushNumber(blend.hasTime);
        stack.RawSet(-2, HasTime);
    }

    /// <summary>
    /// The chain stops at the first field of a wrong kind, leaving later fields at their defaults,
    /// so the result counts only when this returns true.
    /// </summary>
    private static bool Read(LuaStack stack, int index, out PlayerIKController.IKWeight blend)
    {
        blend = default;
        return stack.TypeOf(index) == LuaValueType.Table
            && ReadNumber(stack, index, Weight, out blend.weight)
            && ReadNumber(stack, index, Time, out blend.time)
            && ReadFlag(stack, index, IsStart, out blend.isStart)
            && ReadNumber(stack, index, HasTime, out blend.hasTime);
    }

    /// <summary>
    /// Accepts a number or nil without coercion: weight = "0.5" is a string, so it yields 0 and
    /// false.
    /// </summary>
    private static bool ReadNumber(LuaStack stack, int index, LuaKey key, out float value)
    {
        var type = stack.RawGet(index, key);
        value = type == LuaValueType.Number ? (float)stack.ToNumber(-1) : 0f;
        // Popped on success and failure alike, so a negative index still points at the table for
        // the next field.
        stack.Pop(1);
        return type is LuaValueType.Number or LuaValueType.Nil;
    }

    /// <summary>
    /// Lua truthiness does not apply here: isStart = 1 is refused, while nil gives false and
    /// succeeds.
    /// </summary>
    private static bool ReadFlag(LuaStack stack, int index, LuaKey key, out bool value)
    {
        var type = stack.RawGet(index, key);
        value = type == LuaValueType.Boolean && stack.ToBoolean(-1);
        stack.Pop(1);
        return type is LuaValueType.Boolean or LuaValueType.Nil;
    }
}
