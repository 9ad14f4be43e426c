using System.Collections;
using Veyra.Lua.Marshalling;
using Veyra.Lua.Native;

namespace Veyra.Lua;

/// <summary>
/// A Lua table held by the host. Reads and writes are raw (no metamethods run), so nothing here can
/// raise a Lua error. On a closed state reads give null and writes do nothing.
/// </summary>
public sealed class LuaTable : LuaReference, IEnumerable<KeyValuePair<object, object?>>
{
    internal LuaTable(LuaState owner, int reference) : base(owner, reference)
    {
    }

    public object? this[string key]
    {
        get => Get(key);
        set => Set(key, value);
    }

    public object? this[long index]
    {
        get => Get(index);
        set => Set(index, value);
    }

    /// <summary>The raw length (#t without __len).</summary>
    public int Length
    {
        get
        {
            if (!IsAlive)
            {
                return 0;
            }
            IntPtr l = Owner.ActiveThread;
            PushValue(l);
            int length = (int)LuaNative.lua_rawlen(l, -1);
            LuaNative.Pop(l, 1);
            return length;
        }
    }

    /// <summary>Reads t[key] converted to <typeparamref name="T"/>; default when missing or not convertible.</summary>
    public T? Get<T>(string key) => TryGet(key, out T value) ? value : default;

    /// <summary>A snapshot of the pairs (pairs() order), taken when enumeration starts.</summary>
    public IEnumerator<KeyValuePair<object, object?>> GetEnumerator()
    {
        var pairs = new List<KeyValuePair<object, object?>>();
        if (IsAlive)
        {
            IntPtr l = Owner.ActiveThread;
            var stack = new LuaStack(Owner, l);
            var converter = LuaMarshal<object?>.Converter;
            PushValue(l);
            LuaNative.lua_pushnil(l);
            while (LuaNative.lua_next(l, -2) != 0)
            {
                converter.TryRead(stack, -2, out object? key);
                converter.TryRead(stack, -1, out object? value);
                pairs.Add(new KeyValuePair<object, object?>(key!, value));
                LuaNative.Pop(l, 1);
            }
            LuaNative.Pop(l, 1);
        }
        return pairs.GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private object? Get<TKey>(TKey key) => TryGet(key, out object? value) ? value : null;

    private bool TryGet<TKey, TValue>(TKey key, out TValue value)
    {
        if (!IsAlive)
        {
            value = default!;
            return false;
        }
        IntPtr l = Owner.ActiveThread;
        var stack = new LuaStack(Owner, l);
        PushValue(l);
        LuaMarshal<TKey>.Converter.Push(stack, key);
        LuaNative.lua_rawget(l, -2);
        value = default!;
        bool found = LuaNative.lua_type(l, -1) != LuaTypes.Nil && LuaMarshal<TValue>.Converter.TryRead(stack, -1, out value);
        LuaNative.Pop(l, 2);
        return found;
    }

    private void Set<TKey>(TKey key, object? value)
    {
        if (!IsAlive)
        {
            return;
        }
        IntPtr l = Owner.ActiveThread;
        var stack = new LuaStack(Owner, l);
        PushValue(l);
        LuaMarshal<TKey>.Converter.Push(stack, key);
        LuaMarshal<object?>.Converter.Push(stack, value);
        LuaNative.lua_rawset(l, -3);
        LuaNative.Pop(l, 1);
    }
}
