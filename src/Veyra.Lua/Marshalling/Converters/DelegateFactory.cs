namespace Veyra.Lua.Marshalling.Converters;

/// <summary>The wrapper that turns a held Lua function into a host delegate of one type.</summary>
internal static class DelegateFactory<TDelegate> where TDelegate : Delegate
{
    public static Func<LuaFunction, TDelegate>? Create = BuiltInDelegates.Find<TDelegate>();
}
