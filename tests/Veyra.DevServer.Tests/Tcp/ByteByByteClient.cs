using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Veyra.DevServer.Tcp;

namespace Veyra.DevServer.Tests.Tcp;

/// <summary>A client that writes each frame one byte per send, pausing between them, and reads whole answers.</summary>
public sealed class ByteByByteClient : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true, ReceiveTimeout = 10_000 };

    public ByteByByteClient(int port) => socket.Connect(IPAddress.Loopback, port);

    public void Send(byte[] frame)
    {
        foreach (byte b in frame)
        {
            socket.Send([b]);
            Thread.Sleep(1);
        }
    }

    /// <summary>The next answer, or null when the server closed the connection.</summary>
    public GameFrame? Receive()
    {
        var length = new byte[4];
        if (!ReadFully(length)) return null;
        var payload = new byte[BinaryPrimitives.ReadInt32BigEndian(length)];
        return ReadFully(payload) ? GameFrame.Decode(payload) : null;
    }

    private bool ReadFully(byte[] target)
    {
        for (int at = 0; at < target.Length;)
        {
            int n = socket.Receive(target, at, target.Length - at, SocketFlags.None);
            if (n == 0) return false;
            at += n;
        }
        return true;
    }

    public void Dispose() => socket.Dispose();
}
