using System.Collections.Concurrent;
using Veyra.Engine;
using VeyraFramework.Network.Standard;

namespace VeyraFramework;

/// <summary>
/// A script's connection to a game server. The connection's worker threads only enqueue events; the network
/// manager's frame tick (or a script's own <see cref="Update"/>) hands them to the Lua callback on the main thread.
/// </summary>
public class SocketClient
{
    private Action<int, Response?>? onSocketCallFunc;
    private SocketTcp? socket;
    private readonly ConcurrentQueue<(int Code, Response? Response)> mEvents = new();
    private readonly NativeManager? nativeMgr;
    private readonly NetworkManager? networkMgr;

    public SocketClient()
    {
        var facade = VeyraAppFacade.Instance;
        nativeMgr = facade.GetManager<NativeManager>(ManagerName.Native);
        networkMgr = facade.GetManager<NetworkManager>(ManagerName.Network);
        networkMgr?.AddSocketClient(this);
    }

    public int Version => 1;

    internal SocketTcp? Connection => socket;

    public void SetOnSocketCallFunc(Action<int, Response?>? func) => onSocketCallFunc = func;

    public void Connect(string host, int port)
    {
        socket?.Dispose();
        socket = new SocketTcp(NetworkName, this, networkMgr?.MaxFrameSize ?? SocketTcp.DefaultMaxFrameSize);
        socket.ConnectServer(host, port, false);
    }

    public void SendConnect(string host, int port) => Connect(host, port);

    public bool SendMessage(Request request) => socket is not null && socket.SendMessage(request);

    public void CloseSocket()
    {
        if (socket is null) return;
        socket.Dispose();
        socket = null;
        networkMgr?.RemoveSocketClient(this);
    }

    /// <summary>Queues one event; callable from any thread.</summary>
    public void AddEvent(int protoId, Response? response) => mEvents.Enqueue((protoId, response));

    public int CheckNetwork()
    {
        int result;
        if (socket is null) result = Protocal.CONN_NoTcpClient;
        else if (Application.internetReachability == NetworkReachability.NotReachable) result = Protocal.CONN_NoNetwork;
        else result = socket.CheckSocketState(NetworkName);
        Log.Instance.infoFormat("check network rtn:{0}", result);
        return result;
    }

    /// <summary>
    /// Delivers every queued event, those queued meanwhile included. Without a callback they wait. An error from
    /// the callback ends the delivery: its event is consumed, the ones behind it come on the next tick.
    /// </summary>
    public void Update()
    {
        while (onSocketCallFunc is { } callback && mEvents.TryDequeue(out var e)) callback(e.Code, e.Response);
    }

    public void OnDestroy()
    {
        socket?.Dispose();
        socket = null;
    }

    private string NetworkName => nativeMgr?.NetworkName ?? "unknow";
}
