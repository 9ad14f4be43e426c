/*
 * Runs one game-server connection over TCP, from the connect through framed reads and writes to
 * the close. ConnectServer starts the connect and a timeout task; OnConnect then publishes the
 * stream and starts the first read. From there OnRead appends the bytes to memStream,
 * OnDecodeMessage turns whole frames into Message events, and BeginRead starts the next read.
 * Worker threads and the caller share client and socketStream, and Close sets both to null, so a
 * completion that finds them changed knows that its connection is gone.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using VeyraFramework.Network;
using VeyraFramework.Network.Standard;

namespace VeyraFramework;

/// <summary>
/// One TCP connection attempt to a game server. One read is outstanding at a time; each completed read is cut
/// into standard-format frames, and every event goes to the owning <see cref="SocketClient"/>'s queue. The
/// completions run on socket worker threads and never touch Lua.
/// </summary>
public class SocketTcp : IDisposable
{
    public const int CONN_TIMEOUT = 2;
    /// <summary>
    /// Serves as the size of one read and as memStream's starting capacity, not as a limit on
    /// frames. A 20000-byte payload takes 20004 bytes on the wire, so at least three reads; if they
    /// come as full as possible, memStream grows from 8192 to 16384 to 32768.
    /// </summary>
    public const int MAX_READ = 8192;
    /// <summary>The largest payload a frame may declare unless the network manager says otherwise.</summary>
    public const int DefaultMaxFrameSize = 16 * 1024 * 1024;
    private const int SocketTimeoutMs = 5000;

    private Socket? client;
    private NetworkStream? socketStream;
    private readonly string networkName;
    private readonly SocketClient socketClient;
    private readonly FrameReceiveBuffer memStream;
    /// <summary>
    /// Reused by each read, so OnReceive must copy the bytes out before BeginRead runs again.
    /// </summary>
    private readonly byte[] byteBuffer = new byte[MAX_READ];
    // Worker threads log through the run's log captured here; they never look the context up themselves.
    private readonly Log log;
    /// <summary>
    /// Stays true from ConnectServer until OnConnect runs, whatever the outcome; OnConnectTimeout
    /// reports a failure only while it is set.
    /// </summary>
    private volatile bool connectingFlag;
    private volatile bool isConnected;
    // Main thread only: each frame's write starts when the one before it is done, so frames never interleave.
    private Task writeChain = Task.CompletedTask;

    public SocketTcp(string networkName, SocketClient socketClient, int maxFrameSize = DefaultMaxFrameSize)
    {
        log = Log.Instance;
        log.infoFormat("new tcp socket, networkName:{0}", networkName);
        this.networkName = networkName;
        this.socketClient = socketClient;
        // The lower bound is 32 + 4 = 36 bytes, the least a Response decodes. A frame declaring 35
        // is therefore refused by the buffer and never reaches the Response constructor, which
        // would throw.
        memStream = new FrameReceiveBuffer(Response.FixedPart, maxFrameSize, MAX_READ);
    }

    public bool IsConnected
    {
        get => isConnected;
        set => isConnected = value;
    }

    public void ConnectServer(string host, int port, bool isIPv6)
    {
        log.infoFormat("start connect server host:{0}, port:{1}, isIPv6:{2}", host, port, isIPv6);
        if (client is not null) throw new InvalidOperationException("client exists already");
        var socket = new Socket(isIPv6 ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)
        {
            SendTimeout = SocketTimeoutMs,
            ReceiveTimeout = SocketTimeoutMs,
            NoDelay = true,
        };
        client = socket;
        // Both client and this flag are set before the connect starts, because OnConnect may run
        // at once on another thread: it compares its socket with client and clears the flag.
        // Setting the flag afterwards could leave it true for the timeout to find.
        connectingFlag = true;
        IsConnected = false;
        try
        {
            socket.ConnectAsync(host, port).ContinueWith(t => OnConnect(socket, t), TaskScheduler.Default);
            // A missing timer manager fails the attempt although the connect is already under way.
            // The catch closes the socket, and OnConnect then finds client null and reports
            // nothing more.
            var timers = VeyraAppFacade.Instance.GetManager<TimerManager>(ManagerName.Timer)
                ?? throw new InvalidOperationException("There is no timer manager to time the connect out.");
            timers.AddTask(OnConnectTimeout, CONN_TIMEOUT);
        }
        catch (Exception e)
        {
            log.error("connect server error", e);
            socketClient.AddEvent(Protocal.ConnectFail, null);
            Close();
        }
    }

    /// <summary>
    /// True means the frame was queued, not that it was written; a later write failure shows up in
    /// OnWrite. An empty or already cleared request makes ToBytes throw, which is logged and
    /// returned as false.
    /// </summary>
    public bool SendMessage(Request request)
    {
        try
        {
            return WriteMessage(request.ToBytes());
        }
        catch (Exception e)
        {
            log.errorFormat("write message error, requestId:{0}, command:{1}", e, request.GetRequestId(), request.GetCommand());
            return false;
        }
        finally
        {
            // Runs on failure too, so a request that could not be sent cannot be passed in again.
            request.Clear();
        }
    }

    public bool WriteMessage(byte[] message)
    {
        if (client is null || !client.Connected) return false;
        var frame = new byte[FrameReceiveBuffer.LengthField + message.Length];
        // The prefix counts the payload without its own four bytes. A standard request with
        // content "hi" has 32 + 4 + 2 = 38 payload bytes, giving a 42-byte frame that starts 00 00
        // 00 26.
        BinaryPrimitives.WriteInt32BigEndian(frame, message.Length);
        message.CopyTo(frame, FrameReceiveBuffer.LengthField);
        var stream = socketStream;
        if (stream is null)
        {
            log.warn("write data, but socket not connected");
            return false;
        }
        // Unwrap makes the chain wait for the write itself and not just for its start. Ending each
        // link with OnWrite observes the failure there, and the next frame is still attempted.
        writeChain = writeChain.ContinueWith(_ => stream.WriteAsync(frame).AsTask(), TaskScheduler.Default).Unwrap()
            .ContinueWith(OnWrite, TaskScheduler.Default);
        return true;
    }

    public int CheckSocketState(string networkName)
    {
        log.infoFormat("check socket state, networkName:{0}", networkName);
        var socket = client;
        if (socket is null) return Protocal.CONN_NoTcpClient;
        // A changed network name counts as not connected even while the socket is still up.
        if (!IsConnected || !socket.Connected || networkName != this.networkName) return Protocal.CONN_NotConnected;
        bool blocking = socket.Blocking;
        try
        {
            socket.Blocking = false;
            // The zero timeout makes the poll return immediately instead of holding up the caller.
            if (!socket.Poll(0, SelectMode.SelectWrite)) return Protocal.CONN_NotConnected;
            return socket.Connected ? Protocal.CONN_OK : Protocal.CONN_NotConnected;
        }
        catch (SocketException e)
        {
            log.warnFormat("check socket error, errorCode:{0}", e.NativeErrorCode);
            return StateAfterPollError(e);
        }
        finally
        {
            socket.Blocking = blocking;
        }
    }

    /// <summary>
    /// A poll that would block means the socket is busy, not broken. The native code is 10035 only on Windows (it is
    /// EAGAIN, 11, on Linux), so the portable error kind decides; <see cref="SocketError.WouldBlock"/> is 10035.
    /// </summary>
    internal static int StateAfterPollError(SocketException e) =>
        e.SocketErrorCode == SocketError.WouldBlock ? Protocal.CONN_OK : Protocal.CONN_NotConnected;

    /// <summary>
    /// Posts no event, so callers that must report the end do it themselves. A repeated call finds
    /// null fields and closes nothing twice.
    /// </summary>
    public void Close()
    {
        log.info("close connect");
        socketStream?.Close();
        socketStream = null;
        client?.Close();
        client = null;
        IsConnected = false;
    }

    public void Dispose()
    {
        log.info("destory connect");
        Close();
        GC.SuppressFinalize(this);
    }

    /// <summary>A debugging aid: the whole read buffer as hexadecimal.</summary>
    public void PrintBytes() => log.infoFormat("buff bytes:{0}", Convert.ToHexString(byteBuffer));

    private void OnConnect(Socket socket, Task connect)
    {
        connectingFlag = false;
        // The owner closed this attempt in the meantime, so its result is dropped without an
        // event.
        if (client is null || client != socket) return;
        if (connect.Exception?.GetBaseException() is { } failure)
        {
            log.error("connect error", failure);
            Close();
            socketClient.AddEvent(Protocal.ConnectFail, null);
            return;
        }
        if (!socket.Connected)
        {
            log.info("connect server failed");
            Close();
            socketClient.AddEvent(Protocal.ConnectFail, null);
            return;
        }
        log.info("connect server succ");
        // The stream does not own the socket, which is why Close closes both.
        var stream = new NetworkStream(socket, false);
        // Must precede BeginRead: OnRead returns without reading on when its stream is not the
        // current one.
        socketStream = stream;
        BeginRead(stream);
        IsConnected = true;
        socketClient.AddEvent(Protocal.Connect, null);
    }

    private void OnConnectTimeout()
    {
        if (!connectingFlag) return;
        log.error("connect server timeout");
        socketClient.AddEvent(Protocal.ConnectFail, null);
    }

    private void BeginRead(NetworkStream stream) =>
        stream.ReadAsync(byteBuffer, 0, MAX_READ).ContinueWith(t => OnRead(stream, t), TaskScheduler.Default);

    private void OnRead(NetworkStream stream, Task<int> read)
    {
        var socket = client;
        if (socket is null || !socket.Connected || socketStream != stream) return;
        int n;
        try
        {
            // The task is already complete, so this does not block; it rethrows the read's own
            // exception rather than an AggregateException.
            n = read.GetAwaiter().GetResult();
            // Zero bytes means the server ended its side, reported as Disconnect rather than
            // Exception.
            if (n < 1)
            {
                Close();
                OnDisconnected(Protocal.Disconnect, "bytesRead < 1");
                return;
            }
            OnReceive(byteBuffer, n);
        }
        catch (Exception e)
        {
            ReadFailed(e);
            return;
        }
        // After a refused length, reading must stop, since memStream throws on any further Append.
        if (!OnDecodeMessage()) return;
        try
        {
            BeginRead(stream);
        }
        catch (Exception e)
        {
            ReadFailed(e);
        }
    }

    private void ReadFailed(Exception e)
    {
        // The owner closed the connection while the read was under way: that close posts no event.
        if (client is null) return;
        log.error("read data error, connect", e);
        Close();
        OnDisconnected(Protocal.Exception, e);
    }

    private void OnReceive(byte[] bytes, int length) => memStream.Append(bytes.AsSpan(0, length));

    /// <summary>Posts every whole frame received so far; false when a frame's declared length ended the connection.</summary>
    private bool OnDecodeMessage()
    {
        while (memStream.TryTakeFrame(out var payload)) OnReceivedMessage(payload);
        // Runs once after all cuts. With two 42-byte frames and 10 bytes of a third, the start
        // reaches 84 and only those 10 bytes move to the front.
        memStream.EndPass();
        if (memStream.RefusedLength is not int length) return true;
        string reason = string.Format("frame length {0} outside {1}..{2}", length, memStream.MinPayload, memStream.MaxPayload);
        log.errorFormat("read data error, connect: {0}", reason);
        Close();
        OnDisconnected(Protocal.Exception, reason);
        return false;
    }

    /// <summary>
    /// The payload is a view into memStream's buffer, which later reads overwrite; the event can
    /// wait in the queue because Response copies the content.
    /// </summary>
    private void OnReceivedMessage(ReadOnlySpan<byte> payload) => socketClient.AddEvent(Protocal.Message, new Response(payload));

    private void OnWrite(Task write)
    {
        if (write.Exception?.GetBaseException() is not { } failure) return;
        log.error("write data error", failure);
        // GetBaseException strips only the AggregateException, so an IOException stays visible
        // here. A write to a stream that Close already disposed fails with another type and is
        // only logged.
        if (failure is IOException) OnDisconnected(Protocal.Exception, failure);
    }

    private void OnDisconnected(int protocal, string msg)
    {
        socketClient.AddEvent(protocal, null);
        log.errorFormat("disconnect server, protocal:{0}, msg:{1}", protocal, msg);
    }

    private void OnDisconnected(int protocal, Exception e)
    {
        socketClient.AddEvent(protocal, null);
        log.errorFormat("disconnect server, protocal:{0}", e, protocal);
    }
}
