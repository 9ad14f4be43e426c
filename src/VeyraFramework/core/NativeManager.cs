/*
 * Passes calls to the platform activity and turns its JSON messages into app-state events. Awake
 * sends an init message naming HandleNativeMessage as the callback, then subscribes OnAppState. A
 * recognised message runs through RaiseAppState and AppStateReceived to the installed app-state
 * function, while other actions go to the native function. Focus and pause callbacks build the
 * same JSON and take the same path. Without an activity, calls are skipped and results fall back
 * to null, empty text or a default name.
 */
using System.Text.Json;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Bridge to the app's native layer: the start message, device identifiers, JSON commands from scripts, and the
/// native layer's messages turned into app-state events. On the desktop there is no native layer; the window's
/// focus and minimise changes arrive as the same messages, so scripts see the same events.
/// </summary>
public class NativeManager : VeyraManager
{
    public delegate void AppStateEventHandler(string eventName);

    private const string DefaultNetworkName = "unknow";

    /// <summary>
    /// Each slot holds one function: setting another replaces it, and null clears it.
    /// </summary>
    private Action<string>? appStateCallFunc;
    private Action<string>? nativeCallFunc;
    private string? deviceId;
    private string? astId;
    private string? customId;
    private string? deviceInfo;

    /// <summary>Public host the native layer probes for reachability.</summary>
    public static string ProbeHost
    {
        get => FrameworkContext.Current.ProbeHost;
        set => FrameworkContext.Current.ProbeHost = value;
    }

    /// <summary>The platform's activity; null where there is no native layer.</summary>
    public static INativeActivity? Activity
    {
        get => FrameworkContext.Current.NativeActivity;
        set => FrameworkContext.Current.NativeActivity = value;
    }

    public event AppStateEventHandler? AppStateReceived;

    /// <summary>
    /// Only a non-null result is cached. After a missing activity or a failed call the field stays
    /// null, so the next read asks again; the three properties below work alike.
    /// </summary>
    public string? DeviceId => deviceId ??= CallAndroidMethod<string>("getDeviceId");

    public string? AstId => astId ??= CallAndroidMethod<string>("getAstId");

    public string? CustomId => customId ??= CallAndroidMethod<string>("getCustomId");

    public string? DeviceInfo => deviceInfo ??= CallAndroidMethod<string>("getDeviceInfo");

    /// <summary>
    /// Not cached, so each read asks the activity again; a null result or failed call reads as
    /// empty text.
    /// </summary>
    public string DeviceSSID => Activity is null ? string.Empty : CallAndroidMethod<string>("getDeviceSSID") ?? string.Empty;

    public string NetworkName => Activity is null ? DefaultNetworkName : CallAndroidMethod<string>("getNetworkName") ?? DefaultNetworkName;

    protected override void Awake()
    {
        // The dictionary type must stay declared in NativeJsonContext, whose generated metadata is
        // used here; nameof keeps the callback name in step with a rename.
        var data = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["action"] = "init",
            ["gameObjectName"] = Facade.GameManagerObjectName,
            ["functionName"] = nameof(HandleNativeMessage),
            ["host"] = ProbeHost,
        }, NativeJsonContext.Default.DictionaryStringString);
        Log.Instance.infoFormat("init native manager, data:{0}", data);
        callNative(data);
        Log.Instance.infoFormat("deviceId:{0}", DeviceId);
        Log.Instance.infoFormat("ssid:{0}", DeviceSSID);
        Log.Instance.infoFormat("deviceInfo:{0}", DeviceInfo);
        // Subscribed last, so an app-state event raised during the steps above does not reach
        // appStateCallFunc.
        AppStateReceived += OnAppState;
    }

    public void callNative(string data) => CallAndroidMethod("callNativeMethod", data);

    public string callNativeWithReturn(string data) => Activity is null ? string.Empty : CallAndroidMethod<string>("callNativeMethodWithReturn", data) ?? string.Empty;

    public INativeActivity? GetAndroidJavaObject() => Activity;

    /// <summary>The address family to use for <paramref name="host"/>: always IPv4 here.</summary>
    public string GetIPv6(string host, int port) => host + "&&ipv4";

    public void SetAppStateCallFunc(Action<string>? func) => appStateCallFunc = func;

    public void SetNativeCallFunc(Action<string>? func) => nativeCallFunc = func;

    public void CallAndroidMethod(string methodName, params object?[] args)
    {
        if (Activity is null) return;
        try
        {
            Activity.Call(methodName, args);
        }
        catch (Exception e)
        {
            // With the exception as second argument, the overload that records it as the track is
            // chosen, so {0} is still methodName.
            Log.Instance.errorFormat("call android error, methodName:{0}, args:{1}", e, methodName, args);
        }
    }

    /// <summary>
    /// A default result stands for no activity as well as for a failed call; only the failure
    /// leaves an error record.
    /// </summary>
    public T? CallAndroidMethod<T>(string methodName, params object?[] args)
    {
        if (Activity is null) return default;
        try
        {
            return Activity.Call<T>(methodName, args);
        }
        catch (Exception e)
        {
            Log.Instance.errorFormat("call android error, methodName:{0}, args:{1}", e, methodName, args);
            return default;
        }
    }

    /// <summary>A message from the native layer (JSON text with an "action" member).</summary>
    public void HandleNativeMessage(string data)
    {
        Log.Instance.infoFormat("native message data {0}", data);
        string? action;
        string? hasFocus;
        try
        {
            using var json = JsonDocument.Parse(data);
            action = ReadString(json.RootElement, "action");
            // Read only for focusChanged, so a non-string hasFocus in another message does not get
            // that message rejected.
            hasFocus = action == "focusChanged" ? ReadString(json.RootElement, "hasFocus") : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentNullException)
        {
            // Besides malformed JSON, this covers null data and an action or hasFocus that is not
            // a string; the message is dropped and no event is raised.
            Log.Instance.error("native message is not valid: " + data, e);
            return;
        }
        switch (action)
        {
            case "enterBackground":
            case "enterForeground":
            case "resignActive":
            case "becomeActive":
            case "memoryWarning":
            case "networkChanged":
            case "batteryChanged":
                RaiseAppState(action);
                break;
            // A pause raises two events in this order, but a resume raises only enterForeground;
            // becomeActive has to come from a focus change or its own message.
            case "onPause":
                RaiseAppState("resignActive");
                RaiseAppState("enterBackground");
                break;
            case "onResume":
                RaiseAppState("enterForeground");
                break;
            case "focusChanged":
                // The text "true" in any letter case gives becomeActive; "false", missing or
                // unreadable text gives resignActive.
                RaiseAppState(bool.TryParse(hasFocus, out var focused) && focused ? "becomeActive" : "resignActive");
                break;
            default:
                // A missing action, or a root that is not an object, also lands here because
                // action is null; the function gets the whole JSON text.
                nativeCallFunc?.Invoke(data);
                break;
        }
    }

    /// <summary>
    /// The flag is written as quoted text because ReadString fails on a JSON boolean.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus) =>
        HandleNativeMessage(hasFocus ? "{\"action\":\"focusChanged\",\"hasFocus\":\"true\"}" : "{\"action\":\"focusChanged\",\"hasFocus\":\"false\"}");

    protected override void OnApplicationPause(bool paused) =>
        HandleNativeMessage(paused ? "{\"action\":\"onPause\"}" : "{\"action\":\"onResume\"}");

    private void RaiseAppState(string eventName) => AppStateReceived?.Invoke(eventName);

    private void OnAppState(string eventName) => appStateCallFunc?.Invoke(eventName);

    // A member that is present must be a string; a missing or null one reads as null.
    private static string? ReadString(JsonElement root, string name)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            return null;
        return value.GetString();
    }
}
