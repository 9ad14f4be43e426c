namespace VeyraFramework;

/// <summary>What a reload did: whether a loaded module came from the script, and how many of its functions were replaced.</summary>
public readonly record struct ModuleReloadResult(bool WasLoaded, int FunctionsPatched)
{
    /// <summary>No loaded module comes from the script; it takes effect when it is next required.</summary>
    public static ModuleReloadResult NotLoaded => new(false, 0);
}
