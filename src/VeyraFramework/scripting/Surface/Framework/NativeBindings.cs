using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The native bridge. Its app-state handler type accepts a Lua function, so scripts can subscribe to
/// AppStateReceived (nm.AppStateReceived:Add(fn)) as well as install the single app-state and native callbacks.
/// </summary>
[LuaExpose(typeof(NativeManager), Name, Base = typeof(VeyraManager), Members =
[
    nameof(NativeManager.GetIPv6), nameof(NativeManager.callNative), nameof(NativeManager.callNativeWithReturn),
    nameof(NativeManager.SetAppStateCallFunc), nameof(NativeManager.SetNativeCallFunc),
    nameof(NativeManager.GetAndroidJavaObject), nameof(NativeManager.AstId), nameof(NativeManager.CustomId),
    nameof(NativeManager.DeviceId), nameof(NativeManager.DeviceInfo), nameof(NativeManager.DeviceSSID),
    nameof(NativeManager.NetworkName)
])]
// Nested under the manager's table, where the handler type lives.
[LuaExpose(typeof(NativeManager.AppStateEventHandler), Name + ".AppStateEventHandler")]
[LuaExpose(typeof(ScriptEvent<NativeManager.AppStateEventHandler>), Name + ".AppStateReceivedEvent", Members =
[
    nameof(ScriptEvent<NativeManager.AppStateEventHandler>.Add),
    nameof(ScriptEvent<NativeManager.AppStateEventHandler>.Remove)
])]
internal static partial class NativeBindings
{
    private const string Name = "VeyraFramework.NativeManager";

    static partial void HandWrittenNativeManager(LuaTypeBuilder<NativeManager> t, LuaState state)
    {
        LuaConverters.RegisterDelegateConverter<NativeManager.AppStateEventHandler>(f => eventName => f.Call(eventName));
        t.Property("AppStateReceived", n => new ScriptEvent<NativeManager.AppStateEventHandler>(
            h => n.AppStateReceived += h, h => n.AppStateReceived -= h));
    }

    static partial void HandWrittenAppStateEventHandler(LuaTypeBuilder<NativeManager.AppStateEventHandler> t, LuaState state) => t
        .Constructor((NativeManager.AppStateEventHandler handler) => handler);
}
