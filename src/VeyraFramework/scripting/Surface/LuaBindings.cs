using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Registers every host type the scripts can reach, each with its explicit member list (docs/lua-api.md lists
/// them). One registration class per subsystem declares its types ([LuaExpose]); this is the one ordered list
/// of them. Engine bases come first so that later registrations can name them as their base.
/// </summary>
public static class LuaBindings
{
    public static void RegisterAll(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // A destroyed engine object is still userdata in Lua; IsNull(obj) asks the engine.
        state.Types.IsDestroyed = EngineObject.IsNull;
        ValueTypeConversions.Register();
        ScriptText.Register();
        PhysicsValues.Register();
        IKWeightConversion.Register();

        ValueTypeBindings.Register(state);
        // The value-type script reads the value types' host statics, so it runs after them.
        SurfaceState surface = SurfaceState.Create(state);
        SceneObjectBindings.Register(state);
        TransformBindings.Register(state);
        TweenBindings.Register(state);
        PlatformBindings.Register(state);
        InputBindings.Register(state);
        AssetBindings.Register(state);

        LogBindings.Register(state);
        FileBindings.Register(state);
        ManagerBindings.Register(state);
        NativeBindings.Register(state);
        ResourceBindings.Register(state);
        SoundAndSceneBindings.Register(state);
        ArchiveBindings.Register(state);
        NetworkBindings.Register(state);
        HttpBindings.Register(state);

        UiBindings.Register(state);
        UiControlBindings.Register(state);
        SpriteAnimationBindings.Register(state);
        TableViewBindings.Register(state);
        UiViewBindings.Register(state);
        RichTextBindings.Register(state);
        CaptureBindings.Register(state);
        MeshBindings.Register(state);
        ParticleBindings.Register(state);
        PhysicsBindings.Register(state);
        TimelineBindings.Register(state);
        VectorClipBindings.Register(state);
        SkeletonBindings.Register(state);
        AnimationBindings.Register(state);
        MatchBindings.Register(state);
        EffectBindings.Register(state);
        BridgeBindings.Register(state);
        // Enums declared in a type live in its type table, so they come after every registration.
        EngineConstants.Register(surface);
    }
}
