using Veyra.Lua.Marshalling;
using Veyra.Lua.Native;

namespace Veyra.Lua.Binding;

/// <summary>
/// One registered host callable as Lua reaches it: a C closure whose upvalue is a handle to this object.
/// Arguments are read by position; a member taking self reads it at index 1 and counts the arguments
/// the script wrote from index 2, as in "bad argument #1 to 'AddTask'". The typed forms
/// HostFunction&lt;T1..Tn, TResult&gt; (up to 8 parameters, self included) are generated.
/// </summary>
[GenerateArities(8)]
internal abstract class HostFunction(string name, bool hasSelf)
{
    public string Name { get; } = name;

    public bool HasSelf { get; } = hasSelf;

    /// <summary>Set when the function is pushed into a state.</summary>
    public LuaState State { get; set; } = null!;

    /// <summary>Positions read, self included; -1 when the function reads the stack itself.</summary>
    public abstract int ParameterCount { get; }

    /// <summary>True when the function may return more than one value.</summary>
    public virtual bool HasMultipleResults => false;

    /// <summary>Runs the function; returns the number of results, or the error marker's count.</summary>
    public abstract int Invoke(LuaStack stack);

    /// <summary>Whether the arguments on the stack fit this function's parameter types (overload choice).</summary>
    public abstract bool Matches(LuaStack stack);

    protected int ArgumentError<T>(LuaStack stack, int index)
    {
        string expected = LuaMarshal<T>.Converter.ExpectedName(stack.State);
        string actual = DescribeValue(stack, index);
        string message = HasSelf && index == 1
            ? $"calling '{Name}' on bad self ({expected} expected, got {actual})"
            : $"bad argument #{index - (HasSelf ? 1 : 0)} to '{Name}' ({expected} expected, got {actual})";
        return stack.Error(message);
    }

    /// <summary>The Lua type of a slot as messages name it; a host object by its registered Lua name.</summary>
    public static string DescribeValue(LuaStack stack, int index)
    {
        if (index > stack.Top)
        {
            return "no value";
        }
        return stack.State.Objects.TryGet(stack.Handle, index, out object? value)
            ? stack.State.Types.LuaNameOf(value!.GetType())
            : LuaTypes.NameOf(LuaNative.lua_type(stack.Handle, index));
    }

    protected static int PushResult<TResult>(LuaStack stack, TResult result)
    {
        if (typeof(TResult) == typeof(LuaVoid))
        {
            return 0;
        }
        LuaMarshal<TResult>.Converter.Push(stack, result);
        return 1;
    }
}
