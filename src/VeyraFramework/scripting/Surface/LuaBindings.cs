using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Registers every host type the scripts can reach, each with its explicit member list (docs/lua-api.md lists
/// them). Engine bases come first so that later registrations can name them as their base.
/// </summary>
public static partial class LuaBindings
{
    public static void RegisterAll(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // A destroyed engine object is still userdata in Lua; IsNull(obj) asks the engine.
        state.Types.IsDestroyed = EngineObject.IsNull;
        ValueTypeConversions.Register();
        ScriptText.Register();

        var types = state.Types;
        ValueTypeBindings.Register(types);
        EngineConstants.Register(SurfaceState.Create(state));
        SceneObjectBindings.Register(types);
        TransformBindings.Register(types);
        PlatformBindings.Register(types);
        RegisterAssetTypes(state);

        LogBindings.Register(types);
        FileBindings.Register(types);
        ManagerBindings.Register(types);
        NativeBindings.Register(types);
        RegisterResourceTypes(state);
        RegisterSoundAndSceneTypes(state);
        RegisterArchiveTypes(state);

        RegisterUiTypes(state);
        RegisterUiControlTypes(state);
        RegisterCaptureTypes(state);
        RegisterMeshTypes(state);
        RegisterBridge(state);
    }

    /// <summary>The Lua bridge components and the script helper API.</summary>
    static partial void RegisterBridge(LuaState state);
}
