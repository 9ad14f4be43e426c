using System.Collections.Concurrent;
using System.Reflection;

namespace Veyra.Engine;

/// <summary>
/// An event the engine raises on every behaviour of an object that has a method of its name taking nothing (public
/// or not, declared on the behaviour's type or a base), as the physics and visibility events are. The method of each
/// behaviour type is looked up once; a failure in one behaviour is reported and the others still hear the event.
/// </summary>
internal sealed class BehaviourMessage
{
    private readonly string m_name;
    private readonly ConcurrentDictionary<Type, MethodInvoker?> m_methods = new();
    private readonly Func<Type, MethodInvoker?> m_find;
    private readonly List<Behaviour> m_receivers = new();

    public BehaviourMessage(string name)
    {
        m_name = name;
        m_find = Find;
    }

    public string Name => m_name;

    /// <summary>
    /// Calls the method on each behaviour of <paramref name="target"/> that has one and has not been destroyed,
    /// enabled or not (so a behaviour hears the change its own object's deactivation caused).
    /// </summary>
    public void Send(GameObject target)
    {
        if (target.IsDestroyed) return;
        target.GetComponents(m_receivers);
        try
        {
            foreach (var behaviour in m_receivers)
            {
                if (behaviour.IsDestroyed || !behaviour.Awoken) continue;
                if (m_methods.GetOrAdd(behaviour.GetType(), m_find) is not { } method) continue;
                try
                {
                    method.Invoke(behaviour);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            m_receivers.Clear();
        }
    }

    private MethodInvoker? Find(Type type)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(m_name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null && !method.IsAbstract && !method.ContainsGenericParameters) return MethodInvoker.Create(method);
        }
        return null;
    }
}
