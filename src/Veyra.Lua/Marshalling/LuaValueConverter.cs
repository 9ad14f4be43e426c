namespace Veyra.Lua.Marshalling;

/// <summary>How one host type crosses: read from a stack slot, pushed onto the stack.</summary>
internal abstract class LuaValueConverter<T>
{
    /// <summary>Reads the slot; false when the Lua value does not convert (the caller reports the argument).</summary>
    public abstract bool TryRead(LuaStack stack, int index, out T value);

    public abstract void Push(LuaStack stack, T value);

    /// <summary>A cheap type test used to pick an overload; it never allocates or creates references.</summary>
    public abstract bool Accepts(LuaStack stack, int index);

    /// <summary>The expected kind as named in "bad argument" messages.</summary>
    public abstract string ExpectedName(LuaState state);
}
