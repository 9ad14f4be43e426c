using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The native bridge. Its app-state handler type accepts a Lua function, so scripts can subscribe to
/// AppStateReceived (nm.AppStateReceived:Add(fn)) as well as install the single app-state and native callbacks.
/// </summary>
internal static class NativeBindings
{
    private const string Name = "VeyraFramework.NativeManager";

    public static void Register(LuaTypeRegistry types)
    {
        LuaConverters.RegisterDelegateConverter<NativeManager.AppStateEventHandler>(f => eventName => f.Call(eventName));

        SurfaceTypes.Register<NativeManager>(types, Name, t => t
            .Base<VeyraManager>()
            .Method("GetIPv6", (NativeManager n, string host, int port) => n.GetIPv6(host, port))
            .Method("callNative", (NativeManager n, string data) => n.callNative(data))
            .Method("callNativeWithReturn", (NativeManager n, string data) => n.callNativeWithReturn(data))
            .Method("SetAppStateCallFunc", (NativeManager n, Action<string>? func) => n.SetAppStateCallFunc(func))
            .Method("SetNativeCallFunc", (NativeManager n, Action<string>? func) => n.SetNativeCallFunc(func))
            .Method("GetAndroidJavaObject", (NativeManager n) => n.GetAndroidJavaObject())
            .Property("AppStateReceived", n => new ScriptEvent<NativeManager.AppStateEventHandler>(
                h => n.AppStateReceived += h, h => n.AppStateReceived -= h))
            .Property("AstId", n => n.AstId)
            .Property("CustomId", n => n.CustomId)
            .Property("DeviceId", n => n.DeviceId)
            .Property("DeviceInfo", n => n.DeviceInfo)
            .Property("DeviceSSID", n => n.DeviceSSID)
            .Property("NetworkName", n => n.NetworkName));

        // Nested under the manager's table, where the handler type lives.
        types.Register<NativeManager.AppStateEventHandler>(Name + ".AppStateEventHandler", t => t
            .Constructor((NativeManager.AppStateEventHandler handler) => handler));
        types.Register<ScriptEvent<NativeManager.AppStateEventHandler>>(Name + ".AppStateReceivedEvent", t => t
            .Method("Add", (ScriptEvent<NativeManager.AppStateEventHandler> e, NativeManager.AppStateEventHandler handler) => e.Add(handler))
            .Method("Remove", (ScriptEvent<NativeManager.AppStateEventHandler> e, NativeManager.AppStateEventHandler? handler) => e.Remove(handler)));
    }
}
