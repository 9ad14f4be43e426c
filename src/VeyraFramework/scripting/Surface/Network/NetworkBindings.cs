/*
 * Exposes the socket client, the network manager, the event codes and two message formats to Lua.
 * Both formats name their types Request and Response, so the Standard and Cluster aliases keep
 * them apart here, and their full names keep them apart in Lua. The attributes cover members that
 * bind by name; the HandWritten methods add constructors, the callback-taking factories and a
 * delegate converter. The factories pass each Lua function through ResponseCallback or
 * TaskCallback, which turn it into the delegate type the manager expects. Responses get no
 * constructor, so scripts only receive them.
 */
using Veyra.Lua;
using Standard = VeyraFramework.Network.Standard;
using Cluster = VeyraFramework.Network.Cluster;

namespace VeyraFramework;

/// <summary>
/// Sockets and messages: the socket client and its callback, the network manager's socket side, the event and
/// connection codes, and both message formats' requests and responses (responses are only received, never built).
/// </summary>
[LuaExpose(typeof(Protocal), "VeyraFramework.Protocal", Members =
[
    nameof(Protocal.Connect), nameof(Protocal.Exception), nameof(Protocal.Disconnect), nameof(Protocal.Message),
    nameof(Protocal.ConnectFail), nameof(Protocal.CONN_OK), nameof(Protocal.CONN_NoTcpClient),
    nameof(Protocal.CONN_NoNetwork), nameof(Protocal.CONN_NotConnected)
])]
[LuaExpose(typeof(NetworkManager), "VeyraFramework.NetworkManager", Base = typeof(VeyraManager), Members =
[
    nameof(NetworkManager.AddSocketClient), nameof(NetworkManager.RemoveSocketClient), nameof(NetworkManager.MaxFrameSize),
    nameof(NetworkManager.startHttpDNS)
])]
[LuaExpose(typeof(SocketClient), "VeyraFramework.SocketClient", Members =
[
    nameof(SocketClient.Update), nameof(SocketClient.OnDestroy), nameof(SocketClient.Connect),
    nameof(SocketClient.SendConnect), nameof(SocketClient.SendMessage), nameof(SocketClient.CloseSocket),
    nameof(SocketClient.AddEvent), nameof(SocketClient.CheckNetwork), nameof(SocketClient.SetOnSocketCallFunc),
    nameof(SocketClient.Version)
])]
[LuaExpose(typeof(Standard.Request), "VeyraFramework.Network.Standard.Request", Members =
[
    nameof(Standard.Request.GetRequestId), nameof(Standard.Request.GetCommand), nameof(Standard.Request.Clear),
    nameof(Standard.Request.WriteByte), nameof(Standard.Request.WriteInt), nameof(Standard.Request.WriteUShort),
    nameof(Standard.Request.WriteShort), nameof(Standard.Request.WriteLong), nameof(Standard.Request.WriteFloat),
    nameof(Standard.Request.WriteDouble), nameof(Standard.Request.WriteString), nameof(Standard.Request.WriteBytes),
    nameof(Standard.Request.ToBytes), nameof(Standard.Request.Flush)
])]
[LuaExpose(typeof(Standard.Response), "VeyraFramework.Network.Standard.Response", Members =
[
    nameof(Standard.Response.GetUnCompressContent), nameof(Standard.Response.GetContent),
    nameof(Standard.Response.GetCommand), nameof(Standard.Response.GetRequestId), nameof(Standard.Response.Print)
])]
[LuaExpose(typeof(Cluster.Request), "VeyraFramework.Network.Cluster.Request", Members =
[
    nameof(Cluster.Request.GetRequestId), nameof(Cluster.Request.GetCommand), nameof(Cluster.Request.Clear),
    nameof(Cluster.Request.WriteByte), nameof(Cluster.Request.WriteInt), nameof(Cluster.Request.WriteUShort),
    nameof(Cluster.Request.WriteShort), nameof(Cluster.Request.WriteLong), nameof(Cluster.Request.WriteFloat),
    nameof(Cluster.Request.WriteDouble), nameof(Cluster.Request.WriteString), nameof(Cluster.Request.WriteBytes),
    nameof(Cluster.Request.ToBytes), nameof(Cluster.Request.Flush)
])]
[LuaExpose(typeof(Cluster.Response), "VeyraFramework.Network.Cluster.Response", Members =
[
    nameof(Cluster.Response.GetUnCompressContent), nameof(Cluster.Response.GetContent),
    nameof(Cluster.Response.GetCommand), nameof(Cluster.Response.GetRequestId), nameof(Cluster.Response.Print)
])]
internal static partial class NetworkBindings
{
    // The HTTP factories take Lua callbacks: a request's gets the response, a transfer's none; the time-out may be left out.
    static partial void HandWrittenNetworkManager(LuaTypeBuilder<NetworkManager> t, LuaState state) => t
        .Method("CreateHTTPRequest", (NetworkManager m, string url, string method, LuaFunction? callback, bool useHttpDNS, string? aliUrl) =>
            m.CreateHTTPRequest(url, method, ResponseCallback(callback), useHttpDNS, aliUrl))
        .Method("CreateHTTPRequest", (NetworkManager m, string url, string method, LuaFunction? callback, bool useHttpDNS, string? aliUrl, int timeout) =>
            m.CreateHTTPRequest(url, method, ResponseCallback(callback), useHttpDNS, aliUrl, timeout))
        .Method("DownLoadFile", (NetworkManager m, string url, string savePath, LuaFunction? callback) =>
            m.DownLoadFile(url, savePath, TaskCallback(callback)))
        .Method("DownLoadFile", (NetworkManager m, string url, string savePath, LuaFunction? callback, int timeout) =>
            m.DownLoadFile(url, savePath, TaskCallback(callback), timeout))
        .Method("CreateDownLoadFileRequest", (NetworkManager m, string url, string savePath, LuaFunction? callback) =>
            m.CreateDownLoadFileRequest(url, savePath, TaskCallback(callback)))
        .Method("CreateDownLoadFileRequest", (NetworkManager m, string url, string savePath, LuaFunction? callback, int timeout) =>
            m.CreateDownLoadFileRequest(url, savePath, TaskCallback(callback), timeout))
        .Method("UploadFile", (NetworkManager m, string url, string fileName, string filePath, LuaFunction? callback) =>
            m.UploadFile(url, fileName, filePath, TaskCallback(callback)))
        .Method("UploadFile", (NetworkManager m, string url, string fileName, string filePath, LuaFunction? callback, int timeout) =>
            m.UploadFile(url, fileName, filePath, TaskCallback(callback), timeout))
        .Method("CreateUploadFileRequest", (NetworkManager m, string url, string fileName, string filePath, LuaFunction? callback) =>
            m.CreateUploadFileRequest(url, fileName, filePath, TaskCallback(callback)))
        .Method("CreateUploadFileRequest", (NetworkManager m, string url, string fileName, string filePath, LuaFunction? callback, int timeout) =>
            m.CreateUploadFileRequest(url, fileName, filePath, TaskCallback(callback), timeout));

    // Adapts a Lua function for both CreateHTTPRequest overloads; the response becomes the
    // function's single argument. A nil callback stays null instead of becoming a delegate around
    // nothing, so the manager can still tell that no callback was given. The delegate captures the
    // LuaFunction and so keeps it reachable for as long as the delegate itself is held.
    private static Action<HTTPResponse>? ResponseCallback(LuaFunction? callback) => callback is null ? null : response => callback.Call(response);

    // The counterpart for downloads and uploads, shared by the DownLoadFile,
    // CreateDownLoadFileRequest, UploadFile and CreateUploadFileRequest overloads. The Lua
    // function is called with no arguments and anything it returns is dropped, so a script learns
    // the outcome from the transfer object and not from the callback. Null is passed through for
    // the same reason as in ResponseCallback.
    private static Action? TaskCallback(LuaFunction? callback) => callback is null ? null : () => callback.Call();

    // Does two jobs: it teaches the converters how to turn a Lua function into the socket
    // callback's delegate type, and it gives scripts a constructor without arguments. A new client
    // is only created here; connecting is a separate call made by the script.
    static partial void HandWrittenSocketClient(LuaTypeBuilder<SocketClient> t, LuaState state)
    {
        // The converter is registered with LuaConverters and not on the builder, so it is found by
        // delegate type and not tied to SocketClient. It matches this exact type only: a callback
        // taking a Cluster.Response would need a converter of its own. The function receives the
        // code first and the response second, and since the response can be null, a script should
        // test it before calling its methods.
        LuaConverters.RegisterDelegateConverter<Action<int, Standard.Response?>>(f => (code, response) => f.Call(code, response));
        t.Constructor(() => new SocketClient());
    }

    // A script builds an empty request and fills it with the Write methods, or passes the command
    // and content at once. This method and the next share a name because both types are called
    // Request; the builder's type argument is what tells the overloads apart, so it must match the
    // format being registered.
    static partial void HandWrittenRequest(LuaTypeBuilder<Standard.Request> t, LuaState state) => t
        .Constructor(() => new Standard.Request())
        .Constructor((string command, string content) => new Standard.Request(command, content));

    // Cluster messages also carry a server type and server id, which come before the command. The
    // full form thus takes four arguments where the standard one takes two, and a script moving
    // from one format to the other has to add the two integers in front: ("cmd", "text") becomes
    // (1, 2, "cmd", "text").
    static partial void HandWrittenRequest(LuaTypeBuilder<Cluster.Request> t, LuaState state) => t
        .Constructor(() => new Cluster.Request())
        .Constructor((int serverType, int serverId, string command, string content) => new Cluster.Request(serverType, serverId, command, content));
}
