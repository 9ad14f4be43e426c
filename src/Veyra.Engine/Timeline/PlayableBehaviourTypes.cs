using System.Collections.Concurrent;

namespace Veyra.Engine;

/// <summary>
/// The custom clip behaviours a timeline file may name in a clip's "playable", by name. Registering is code
/// (a type and how to make it), the same for every run, so the table is process-wide.
/// </summary>
public static class PlayableBehaviourTypes
{
    private static readonly ConcurrentDictionary<string, Func<PlayableBehaviour>> s_factories = new(StringComparer.Ordinal);

    public static void Register(string name, Func<PlayableBehaviour> create)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(create);
        s_factories[name] = create;
    }

    public static void Register<T>(string name) where T : PlayableBehaviour, new() => Register(name, static () => new T());

    /// <summary>A new behaviour of the type registered as <paramref name="name"/>, or null when none is.</summary>
    public static PlayableBehaviour? Create(string name) => s_factories.TryGetValue(name, out var create) ? create() : null;
}
