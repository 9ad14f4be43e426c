/*
 * Holds the text keys that tell the managers apart. A key can differ from both its constant and
 * the manager's property: Timer is "TimeManager", and Resource is "ResourceManager" although
 * GameManager reaches that manager through ResManager.
 */
namespace VeyraFramework;

/// <summary>Registry keys of the managers.</summary>
public static class ManagerName
{
    public const string Lua = "LuaManager";
    public const string Game = "GameManager";
    public const string Timer = "TimeManager";
    public const string Sound = "SoundManager";
    public const string Panel = "PanelManager";
    public const string Network = "NetworkManager";
    public const string Resource = "ResourceManager";
    public const string Thread = "ThreadManager";
    public const string ObjectPool = "ObjectPoolManager";
    public const string MultiThread = "MultiThreadManager";
    public const string Scene = "SceneManager";
    public const string Native = "NativeManager";
    public const string Update = "UpdateManager";
}
