namespace VeyraFramework;

/// <summary>A component that forwards engine events to Lua; its display name tells it apart from others of its kind on one object.</summary>
public interface ILuaBridgeComponent
{
    /// <summary>The display name of a component that no script has configured yet.</summary>
    const string UndefinedName = "Undefine";

    string DisplayName { get; }
}
