using Veyra.Engine;

namespace VeyraFramework;

/// <summary>The framework's front: command registration, message sending and the manager registry.</summary>
public class Facade
{
    public const string GameManagerObjectName = "GameManager";

    protected IController? m_controller;
    private GameObject? m_GameManager;
    private readonly Dictionary<string, object> m_Managers = new();

    protected Facade()
    {
        InitFramework();
    }

    /// <summary>The persistent scene object that carries every manager; found in the scene, never created.</summary>
    public GameObject? AppGameManager
    {
        get
        {
            if (EngineObject.IsNull(m_GameManager)) m_GameManager = GameObject.Find(GameManagerObjectName);
            return m_GameManager;
        }
    }

    protected virtual void InitFramework()
    {
        m_controller ??= Controller.Instance;
    }

    public virtual void RegisterCommand(string commandName, Type commandType) => m_controller!.RegisterCommand(commandName, commandType);

    public virtual void RemoveCommand(string commandName) => m_controller!.RemoveCommand(commandName);

    public virtual bool HasCommand(string commandName) => m_controller!.HasCommand(commandName);

    public void RegisterMultiCommand(Type commandType, params string[] commandNames)
    {
        foreach (var name in commandNames) RegisterCommand(name, commandType);
    }

    public void RemoveMultiCommand(params string[] commandNames)
    {
        foreach (var name in commandNames) RemoveCommand(name);
    }

    /// <summary>Runs the message's command (or its views) synchronously on the calling thread.</summary>
    public void SendMessageCommand(string message, object? body = null) => m_controller!.ExecuteCommand(new Message(message, body));

    /// <summary>The manager under <paramref name="typeName"/>, attaching a new one to the persistent object when there is none.</summary>
    public T AddManager<T>(string typeName) where T : Component, new()
    {
        if (m_Managers.TryGetValue(typeName, out var existing)) return (T)existing;
        var host = AppGameManager
            ?? throw new InvalidOperationException($"The first scene has no \"{GameManagerObjectName}\" object to carry the managers.");
        var manager = host.AddComponent<T>();
        m_Managers.Add(typeName, manager);
        return manager;
    }

    /// <summary>Registers an existing object; the first registration of a name wins.</summary>
    public void AddManager(string typeName, object obj) => m_Managers.TryAdd(typeName, obj);

    public T? GetManager<T>(string typeName) where T : class =>
        m_Managers.TryGetValue(typeName, out var manager) ? (T)manager : null;

    public void RemoveManager(string typeName)
    {
        if (!m_Managers.TryGetValue(typeName, out var manager)) return;
        if (manager is Component component) EngineObject.Destroy(component);
        m_Managers.Remove(typeName);
    }
}
