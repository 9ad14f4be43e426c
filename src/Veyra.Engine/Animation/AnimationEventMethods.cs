using System.Collections.Concurrent;
using System.Reflection;

namespace Veyra.Engine;

/// <summary>
/// The method a clip event calls on a behaviour type: an instance method of the event's name, public or not,
/// declared on the type or a base below <see cref="Behaviour"/>, taking one string (preferred) or nothing. Found once
/// per type and name.
/// </summary>
internal static class AnimationEventMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), AnimationEventMethod?> s_cache = new();

    public static AnimationEventMethod? Find(Type type, string name) =>
        s_cache.TryGetValue((type, name), out var known) ? known : s_cache.GetOrAdd((type, name), static key => Search(key.Type, key.Name));

    private static AnimationEventMethod? Search(Type type, string name)
    {
        MethodInfo? withoutArgument = null;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition) continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 1 && parameters[0].ParameterType == typeof(string)) return new AnimationEventMethod(method, TakesString: true);
                if (parameters.Length == 0) withoutArgument ??= method;
            }
        }
        return withoutArgument is null ? null : new AnimationEventMethod(withoutArgument, TakesString: false);
    }
}
