namespace VeyraFramework;

/// <summary>
/// A host event as scripts reach it: Add subscribes a handler (a Lua function is wrapped into one) and returns
/// it, Remove unsubscribes a handler that Add returned. Lua functions have no host identity, so removing
/// needs the value Add gave back.
/// </summary>
internal sealed class ScriptEvent<THandler>(Action<THandler> add, Action<THandler> remove) where THandler : Delegate
{
    public THandler Add(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        add(handler);
        return handler;
    }

    public void Remove(THandler? handler)
    {
        if (handler is not null) remove(handler);
    }
}
