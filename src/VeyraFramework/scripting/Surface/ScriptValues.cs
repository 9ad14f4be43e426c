using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>Names Lua values in messages the way the binding layer's own argument errors do.</summary>
internal static class ScriptValues
{
    /// <summary>A value as a log line shows it: an engine object with its name, anything else by its type.</summary>
    public static string Describe(LuaStack stack, int index) =>
        stack.TypeOf(index) == LuaValueType.UserData && stack.TryRead(index, out object? value) && value is EngineObject engineObject
            ? $"{engineObject.name} ({TypeName(stack, index)})"
            : TypeName(stack, index);

    /// <summary>The type of a value as an argument error names it ("TimerManager", "number", "no value").</summary>
    public static string TypeName(LuaStack stack, int index)
    {
        if (stack.TypeOf(index) == LuaValueType.UserData && stack.TryRead(index, out object? value) && value is not null)
        {
            return stack.State.Types.LuaNameOf(value.GetType());
        }
        return stack.TypeOf(index) switch
        {
            LuaValueType.None => "no value",
            LuaValueType.LightUserData or LuaValueType.UserData => "userdata",
            var type => type.ToString().ToLowerInvariant(),
        };
    }

    public static int BadSelf(LuaStack stack, string function, string expected) =>
        stack.Error($"calling '{function}' on bad self ({expected} expected, got {TypeName(stack, 1)})");

    /// <summary>An argument error; <paramref name="position"/> counts as the script wrote it (after self).</summary>
    public static int BadArgument(LuaStack stack, string function, int position, int index, string expected) =>
        stack.Error($"bad argument #{position} to '{function}' ({expected} expected, got {TypeName(stack, index)})");
}
