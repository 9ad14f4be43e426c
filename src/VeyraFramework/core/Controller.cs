/*
 * Routes messages by name through two maps, one from name to command type and one from view to the
 * names it listens for. Registration, removal and lookup share one lock. ExecuteCommand picks the
 * receivers under that lock, then runs them on the caller's thread after releasing it.
 */
namespace VeyraFramework;

/// <summary>Dispatches messages: to the registered command class, or else to every view listening for the name.</summary>
public class Controller : IController
{
    protected readonly object m_syncRoot;
    protected IDictionary<string, Type> m_commandMap = null!;
    protected IDictionary<IView, List<string>> m_viewCmdMap = null!;

    protected internal Controller()
    {
        m_syncRoot = new object();
        InitializeController();
    }

    /// <summary>The run's dispatcher, held by the <see cref="FrameworkContext"/>.</summary>
    public static IController Instance => FrameworkContext.Current.Controller;

    /// <summary>
    /// Called from the base constructor, so an override runs before the derived class's own
    /// constructor body.
    /// </summary>
    protected virtual void InitializeController()
    {
        m_commandMap = new Dictionary<string, Type>();
        m_viewCmdMap = new Dictionary<IView, List<string>>();
    }

    public virtual void RegisterCommand(string messageName, Type commandType)
    {
        lock (m_syncRoot)
        {
            // The indexer replaces an earlier type, so the last registration of a name wins.
            m_commandMap[messageName] = commandType;
        }
    }

    public virtual void RegisterViewCommand(IView view, string[] commandNames)
    {
        lock (m_syncRoot)
        {
            if (m_viewCmdMap.TryGetValue(view, out var names))
            {
                // Names add up across calls: a view holding A and B that registers B and C ends
                // with A, B, C.
                foreach (var name in commandNames)
                    if (!names.Contains(name)) names.Add(name);
            }
            else
            {
                m_viewCmdMap[view] = new List<string>(commandNames);
            }
        }
    }

    public virtual void ExecuteCommand(IMessage message)
    {
        Type? commandType = null;
        List<IView>? views = null;
        // Matching views are copied out, so a receiver can register or remove names while it runs
        // without changing a map that is being enumerated.
        lock (m_syncRoot)
        {
            if (!m_commandMap.TryGetValue(message.Name, out commandType))
            {
                foreach (var (view, names) in m_viewCmdMap)
                {
                    if (names.Contains(message.Name)) (views ??= new List<IView>()).Add(view);
                }
            }
        }
        if (commandType is not null && Activator.CreateInstance(commandType) is ICommand command)
            command.Execute(message);
        // Null when a command type was found, as the views are then not searched, or when no view
        // lists the name.
        if (views is null) return;
        foreach (var view in views) view.OnMessage(message);
    }

    public virtual void RemoveCommand(string messageName)
    {
        lock (m_syncRoot)
        {
            m_commandMap.Remove(messageName);
        }
    }

    public virtual void RemoveViewCommand(IView view, string[] commandNames)
    {
        lock (m_syncRoot)
        {
            if (!m_viewCmdMap.TryGetValue(view, out var names)) return;
            foreach (var name in commandNames) names.Remove(name);
        }
    }

    public virtual bool HasCommand(string messageName)
    {
        lock (m_syncRoot)
        {
            return m_commandMap.ContainsKey(messageName);
        }
    }
}
