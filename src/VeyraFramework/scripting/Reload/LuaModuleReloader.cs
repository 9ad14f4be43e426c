using System.Reflection;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Runs a changed script again in a running state and patches it into the module scripts already hold
/// (module_reload.lua, embedded in this assembly): the module table keeps its identity and its data, its functions
/// are the new ones, and every reference to an old function anywhere in the state (event handlers, host callback
/// references, other functions' upvalues) is rewritten to the new one, so registered handlers call the new code.
/// A module may define <c>OnReload()</c>, called after the patch, to redo its own set-up. Main thread only.
/// </summary>
public sealed class LuaModuleReloader
{
    private const string ResourceName = "VeyraFramework.Lua.module_reload.lua";
    private const string ChunkName = "=[veyra]/module_reload.lua";

    private readonly LuaFunction reload;

    public LuaModuleReloader(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        reload = state.LoadHostTool(ReadSource(), ChunkName);
    }

    /// <summary>
    /// Reloads the module of <paramref name="scriptName"/> ("ui/login.lua") from <paramref name="source"/>.
    /// A compile or run error raises <see cref="LuaScriptException"/> and leaves the loaded module as it was.
    /// </summary>
    public ModuleReloadResult Reload(string scriptName, string source)
    {
        ArgumentNullException.ThrowIfNull(scriptName);
        ArgumentNullException.ThrowIfNull(source);
        string modulePath = scriptName.EndsWith(".lua", StringComparison.Ordinal) ? scriptName[..^4] : scriptName;
        object?[] results = reload.Call(new object?[] { modulePath, source });
        long patched = results is [long count, ..] ? count : results is [double real, ..] ? (long)real : 0;
        return patched < 0 ? ModuleReloadResult.NotLoaded : new ModuleReloadResult(true, (int)patched);
    }

    private static string ReadSource()
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"{ResourceName} is missing from the assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
