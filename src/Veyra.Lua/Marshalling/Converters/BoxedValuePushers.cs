using System.Collections.Concurrent;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>Registered value types reached through "object" (a boxed Vector3 in an object[] of arguments).</summary>
internal static class BoxedValuePushers
{
    private static readonly ConcurrentDictionary<Type, Action<LuaStack, object>> Pushers = new();

    public static void Register<T>(LuaValuePusher<T> push) where T : struct =>
        Pushers[typeof(T)] = (stack, boxed) => push(stack, (T)boxed);

    public static bool TryPush(LuaStack stack, object value)
    {
        if (!value.GetType().IsValueType || !Pushers.TryGetValue(value.GetType(), out var push))
        {
            return false;
        }
        push(stack, value);
        return true;
    }
}
