using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// A parameter that takes any Lua value as the text a log line shows: strings and numbers as Lua writes them,
/// booleans as true/false, other values as <see cref="ScriptValues.Describe"/> names them. Nil is no text.
/// </summary>
internal readonly record struct ScriptText(string? Text)
{
    public static void Register() =>
        LuaConverters.RegisterValueType<ScriptText>("value", (stack, value) => stack.PushString(value.Text), TryRead);

    public static bool TryRead(LuaStack stack, int index, out ScriptText value)
    {
        value = new ScriptText(stack.TypeOf(index) switch
        {
            LuaValueType.Nil or LuaValueType.None => null,
            LuaValueType.Boolean => stack.ToBoolean(index) ? "true" : "false",
            LuaValueType.Number or LuaValueType.String => stack.ToString(index),
            _ => ScriptValues.Describe(stack, index),
        });
        return true;
    }
}
