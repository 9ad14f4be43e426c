using Veyra.Lua.Native;

namespace Veyra.Lua;

/// <summary>
/// A Lua value held by the host through a registry reference. It belongs to one state; once that
/// state is closed the reference is dead and every use of it does nothing. Disposing releases the
/// registry slot; a reference the host merely drops is released by the state on the main thread.
/// </summary>
public abstract class LuaReference : IDisposable
{
    private protected LuaReference(LuaState owner, int reference)
    {
        Owner = owner;
        Reference = reference;
    }

    ~LuaReference()
    {
        if (Reference > 0)
        {
            Owner.QueueRelease(Reference);
        }
    }

    public LuaState Owner { get; }

    /// <summary>True while the reference is held and its state is open.</summary>
    public bool IsAlive => Reference > 0 && !Owner.IsClosed;

    private protected int Reference { get; private set; }

    public void Dispose()
    {
        if (Reference > 0 && !Owner.IsClosed)
        {
            Owner.Holds.Drop(Reference);
            Owner.Release(Reference);
        }
        Reference = LuaNative.NoRef;
        GC.SuppressFinalize(this);
    }

    internal void PushValue(IntPtr l) => LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, Reference);

    /// <summary>Pushes the referenced value, or nil when the reference is dead or belongs to another state.</summary>
    internal static void PushOrNil(LuaStack stack, LuaReference? reference)
    {
        if (reference is { IsAlive: true } && ReferenceEquals(reference.Owner, stack.State))
        {
            reference.PushValue(stack.Handle);
        }
        else
        {
            stack.PushNil();
        }
    }
}
