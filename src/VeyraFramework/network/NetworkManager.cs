using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Ticks the socket clients every frame, so their events reach Lua on the main thread, and closes their connections at the end.</summary>
[ExecutionOrder(FrameOrder.NetworkEvents)]
public partial class NetworkManager : VeyraManager
{
    private readonly List<SocketClient> clientList = new(2);

    /// <summary>The largest payload a received frame may declare; a larger one ends its connection with 102.</summary>
    public int MaxFrameSize { get; set; } = SocketTcp.DefaultMaxFrameSize;

    public int ClientCount => clientList.Count;

    public void AddSocketClient(SocketClient client) => clientList.Add(client);

    public void RemoveSocketClient(SocketClient client) => clientList.Remove(client);

    // The count is read before each step: a client a callback removes does not break the walk.
    protected override void Update()
    {
        using var sample = Profiler.Sample("network");
        for (int i = 0; i < clientList.Count; i++) clientList[i].Update();
    }

    protected override void OnDestroy()
    {
        foreach (var client in clientList) client.OnDestroy();
        Log.Instance.info("~NetworkManager was destroy");
    }
}
