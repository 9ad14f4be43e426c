using System.Collections.Concurrent;
using System.Reflection;

namespace Veyra.Engine;

/// <summary>
/// Finds component types by name ("TimerManager") or full name ("VeyraFramework.TimerManager") across loaded assemblies.
/// A full name stored before its type moved into a nested namespace ("Veyra.Engine.Canvas" for
/// "Veyra.Engine.UI.Canvas") still finds it, so scenes and prefabs written earlier keep loading.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type> s_cache = new(StringComparer.Ordinal);

    public static Type? Find(string typeName)
    {
        ArgumentNullException.ThrowIfNull(typeName);
        if (s_cache.TryGetValue(typeName, out var known)) return known;
        // Misses are not cached: the assembly that holds the type may load later.
        var found = Search(typeName);
        if (found is not null) s_cache[typeName] = found;
        return found;
    }

    private static Type? Search(string typeName)
    {
        Type? byShortName = null;
        Type? byOuterNamespace = null;
        int dot = typeName.LastIndexOf('.');
        string? storedNamespace = dot > 0 ? typeName[..dot] : null;
        string storedName = typeName[(dot + 1)..];
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            foreach (var type in SafeTypes(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) continue;
                if (type.FullName == typeName) return type;
                if (type.Name == typeName) byShortName ??= type;
                else if (storedNamespace is not null && type.Name == storedName && IsNestedUnder(type.Namespace, storedNamespace))
                    byOuterNamespace ??= type;
            }
        }
        return byShortName ?? byOuterNamespace;
    }

    private static bool IsNestedUnder(string? typeNamespace, string outer) =>
        typeNamespace is not null
        && typeNamespace.Length > outer.Length
        && typeNamespace[outer.Length] == '.'
        && typeNamespace.StartsWith(outer, StringComparison.Ordinal);

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(static t => t is not null)!;
        }
    }
}
