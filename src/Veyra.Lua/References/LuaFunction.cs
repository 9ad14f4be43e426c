using Veyra.Lua.Binding;
using Veyra.Lua.Marshalling;
using Veyra.Lua.Native;

namespace Veyra.Lua;

/// <summary>
/// A Lua function held by the host. Every call is protected with a traceback handler; a Lua error
/// comes back as <see cref="LuaScriptException"/>. Once the owning state is closed (or the reference
/// disposed) calls do nothing: a callback on a closed state is never called. The typed Call and Invoke
/// overloads (up to 4 arguments) are generated.
/// </summary>
[GenerateArities(4)]
public sealed partial class LuaFunction : LuaReference
{
    private int[] _callTops = new int[2];
    private int _callDepth;

    internal LuaFunction(LuaState owner, int reference) : base(owner, reference)
    {
    }

    /// <summary>
    /// Records what keeps this reference ("timer", "button listener", ...) until it is disposed or dropped, so the
    /// state's leak report (<see cref="LuaState.HeldFunctions"/>) can name it.
    /// </summary>
    public void HeldBy(string holder)
    {
        if (IsAlive)
        {
            Owner.Holds.Hold(Reference, holder);
        }
    }

    /// <summary>Calls with any arguments and returns every result (allocates; the generic overloads do not).</summary>
    public object?[] Call(params object?[] args)
    {
        if (!IsAlive)
        {
            return [];
        }
        IntPtr l = Owner.ActiveThread;
        int top = Begin(l);
        if (LuaNative.lua_checkstack(l, args.Length + 2) == 0)
        {
            LuaNative.lua_settop(l, top);
            throw new LuaScriptException("stack overflow (too many arguments)", "");
        }
        var stack = new LuaStack(Owner, l);
        var converter = LuaMarshal<object?>.Converter;
        foreach (object? arg in args)
        {
            converter.Push(stack, arg);
        }
        Owner.ProtectedCall(l, args.Length, LuaNative.MultipleReturns, top);
        int count = LuaNative.lua_gettop(l) - top - 1;
        object?[] results = count == 0 ? [] : new object?[count];
        for (int i = 0; i < count; i++)
        {
            converter.TryRead(stack, top + 2 + i, out results[i]);
        }
        LuaNative.lua_settop(l, top);
        return results;
    }

    public void Call()
    {
        if (!IsAlive)
        {
            return;
        }
        IntPtr l = Owner.ActiveThread;
        if (Owner.AtTopLevel(l))
        {
            // The common case of a frame tick: the handler is already on the stack.
            int baseTop = LuaNative.lua_gettop(l);
            PushValue(l);
            Owner.ProtectedCall(l, 0, 0, baseTop, Owner.ResidentHandlerIndex);
            LuaNative.lua_settop(l, baseTop);
            return;
        }
        int top = Begin(l);
        Owner.ProtectedCall(l, 0, 0, top);
        LuaNative.lua_settop(l, top);
    }

    /// <summary>Step 1 of 4: prepares a call (pushes the handler and the function).</summary>
    public void BeginPCall()
    {
        int top = IsAlive ? Begin(Owner.ActiveThread) : -1;
        if (_callDepth == _callTops.Length)
        {
            Array.Resize(ref _callTops, _callTops.Length * 2);
        }
        _callTops[_callDepth++] = top;
    }

    /// <summary>Step 2 of 4: pushes one argument.</summary>
    public void Push(double value) => PushArgument(value);

    public void Push(int value) => PushArgument(value);

    public void Push(long value) => PushArgument(value);

    public void Push(bool value) => PushArgument(value);

    public void Push(string? value) => PushArgument(value);

    public void Push(byte[]? value) => PushArgument(value);

    public void Push(object? value) => PushArgument(value);

    /// <summary>Step 3 of 4: the protected call. On failure the call is already ended when the exception is thrown.</summary>
    public void PCall()
    {
        int top = CurrentCallTop();
        if (top < 0)
        {
            return;
        }
        IntPtr l = Owner.ActiveThread;
        try
        {
            Owner.ProtectedCall(l, LuaNative.lua_gettop(l) - top - 2, LuaNative.MultipleReturns, top);
        }
        catch (LuaScriptException)
        {
            _callDepth--;
            throw;
        }
    }

    /// <summary>Step 4 of 4: discards the results and restores the stack.</summary>
    public void EndPCall()
    {
        if (_callDepth == 0)
        {
            return;
        }
        int top = _callTops[--_callDepth];
        if (top >= 0 && IsAlive)
        {
            LuaNative.lua_settop(Owner.ActiveThread, top);
        }
    }

    private int Begin(IntPtr l)
    {
        int top = LuaNative.lua_gettop(l);
        Owner.PushMessageHandler(l);
        PushValue(l);
        return top;
    }

    private TResult End<TResult>(LuaStack stack, int top)
    {
        bool converted = LuaMarshal<TResult>.Converter.TryRead(stack, -1, out TResult result);
        string actual = converted ? "" : LuaTypes.NameOf(LuaNative.lua_type(stack.Handle, -1));
        LuaNative.lua_settop(stack.Handle, top);
        if (!converted)
        {
            throw new LuaScriptException(
                $"Lua function returned {actual} where {LuaMarshal<TResult>.Converter.ExpectedName(Owner)} was expected", "");
        }
        return result;
    }

    private int CurrentCallTop() => _callDepth == 0 || !IsAlive ? -1 : _callTops[_callDepth - 1];

    private void PushArgument<T>(T value)
    {
        if (CurrentCallTop() >= 0)
        {
            LuaMarshal<T>.Converter.Push(new LuaStack(Owner, Owner.ActiveThread), value);
        }
    }
}
