using System.Net;
using System.Net.Sockets;

namespace VeyraFramework.Tests.Network;

/// <summary>
/// What a socket-state check answers when its poll raises: "would block" means the connection is fine (10000), any
/// other error that it is not (10003). The errors are the operating system's own, raised by real sockets.
/// </summary>
public sealed class PollErrorTests
{
    public enum Failure
    {
        // A non-blocking receive on a connected socket with nothing to read: EAGAIN on Linux, 10035 on Windows.
        WouldBlock,
        // The code as Windows reports it.
        WindowsWouldBlockCode,
        ConnectionRefused,
    }

    [Theory]
    [InlineData(Failure.WouldBlock, Protocal.CONN_OK)]
    [InlineData(Failure.WindowsWouldBlockCode, Protocal.CONN_OK)]
    [InlineData(Failure.ConnectionRefused, Protocal.CONN_NotConnected)]
    public void A_poll_that_would_block_keeps_the_connection_and_other_errors_do_not(Failure failure, int expected)
    {
        SocketException error = Raise(failure);

        Assert.Equal(expected, SocketTcp.StateAfterPollError(error));
    }

    private static SocketException Raise(Failure failure)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var endpoint = (IPEndPoint)listener.LocalEndpoint;
        switch (failure)
        {
            case Failure.WouldBlock:
                using (var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
                {
                    client.Connect(endpoint);
                    using var server = listener.AcceptSocket();
                    client.Blocking = false;
                    return Assert.Throws<SocketException>(() => client.Receive(new byte[1]));
                }
            case Failure.WindowsWouldBlockCode:
                return new SocketException(10035);
            default:
                listener.Stop();
                using (var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
                    return Assert.Throws<SocketException>(() => client.Connect(endpoint));
        }
    }
}
