using System.Collections.Concurrent;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>Registered value types reached through "object" (a boxed Vector3 in an object[] of arguments).</summary>
internal static class BoxedValuePushers
{
    private static readonly ConcurrentDictionary<Type, Action<LuaStack, object>> s_pushers = new();

    public static void Register<T>(LuaValuePusher<T> push) where T : struct =>
        s_pushers[typeof(T)] = (stack, boxed) => push(stack, (T)boxed);

    public static bool TryPush(LuaStack stack, object value)
    {
        if (!value.GetType().IsValueType || !s_pushers.TryGetValue(value.GetType(), out var push))
        {
            return false;
        }
        push(stack, value);
        return true;
    }
}
