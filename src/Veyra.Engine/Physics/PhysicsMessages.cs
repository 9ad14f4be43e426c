using System.Collections.Concurrent;
using System.Reflection;

namespace Veyra.Engine;

/// <summary>
/// Finds and calls a behaviour's physics callbacks: an instance method named as the <see cref="PhysicsMessage"/>
/// taking the <see cref="Collider"/> (triggers) or the <see cref="Collision"/> (contacts), or any base of them, or
/// nothing. The methods of each type are looked up once and called through delegates made then.
/// </summary>
internal static class PhysicsMessages
{
    private static readonly int s_kinds = Enum.GetValues<PhysicsMessage>().Length;
    private static readonly ConcurrentDictionary<Type, Action<Behaviour, object>?[]> s_byType = new();
    private static readonly MethodInfo s_bindOne = typeof(PhysicsMessages).GetMethod(nameof(BindOne), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_bindNone = typeof(PhysicsMessages).GetMethod(nameof(BindNone), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Whether a behaviour on <paramref name="target"/> would hear <paramref name="kind"/>, so its argument is worth making.</summary>
    public static bool AnyReceiver(GameObject target, PhysicsMessage kind)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsEnabledState: true } behaviour && For(behaviour.GetType())[(int)kind] is not null) return true;
        return false;
    }

    /// <summary>Calls <paramref name="kind"/> on every enabled behaviour of <paramref name="target"/>; a failing callback is logged and the rest still run.</summary>
    public static void Send(GameObject target, PhysicsMessage kind, object argument)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsEnabledState: true } behaviour || behaviour.IsDestroyed) continue;
            if (For(behaviour.GetType())[(int)kind] is not { } call) continue;
            try
            {
                call(behaviour, argument);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    private static Action<Behaviour, object>?[] For(Type type) => s_byType.GetOrAdd(type, Find);

    private static Action<Behaviour, object>?[] Find(Type type)
    {
        var calls = new Action<Behaviour, object>?[s_kinds];
        for (int kind = 0; kind < s_kinds; kind++)
        {
            string name = ((PhysicsMessage)kind).ToString();
            Type argument = kind <= (int)PhysicsMessage.OnTriggerExit ? typeof(Collider) : typeof(Collision);
            calls[kind] = Bind(type, name, argument);
        }
        return calls;
    }

    private static Action<Behaviour, object>? Bind(Type type, string name, Type argument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition) continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 1 && parameters[0].ParameterType.IsAssignableFrom(argument) && !parameters[0].ParameterType.IsByRef)
                    return (Action<Behaviour, object>)s_bindOne.MakeGenericMethod(t, parameters[0].ParameterType).Invoke(null, [method])!;
                if (parameters.Length == 0)
                    return (Action<Behaviour, object>)s_bindNone.MakeGenericMethod(t).Invoke(null, [method])!;
            }
        }
        return null;
    }

    private static Action<Behaviour, object> BindOne<TBehaviour, TArgument>(MethodInfo method) where TBehaviour : Behaviour
    {
        var call = method.CreateDelegate<Action<TBehaviour, TArgument>>();
        return (behaviour, argument) => call((TBehaviour)behaviour, (TArgument)argument);
    }

    private static Action<Behaviour, object> BindNone<TBehaviour>(MethodInfo method) where TBehaviour : Behaviour
    {
        var call = method.CreateDelegate<Action<TBehaviour>>();
        return (behaviour, _) => call((TBehaviour)behaviour);
    }
}
