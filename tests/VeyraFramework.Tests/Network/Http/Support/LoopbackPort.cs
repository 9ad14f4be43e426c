using System.Net;
using System.Net.Sockets;

namespace VeyraFramework.Tests.Network.Http.Support;

public static class LoopbackPort
{
    /// <summary>A loopback port nothing listens on right now.</summary>
    public static int Free() => Free(1)[0];

    /// <summary><paramref name="count"/> different loopback ports nothing listens on right now.</summary>
    public static int[] Free(int count)
    {
        // Held open together, so the system cannot hand out one port twice.
        var probes = Enumerable.Range(0, count).Select(_ => new TcpListener(IPAddress.Loopback, 0)).ToArray();
        foreach (var probe in probes) probe.Start();
        int[] ports = probes.Select(probe => ((IPEndPoint)probe.LocalEndpoint).Port).ToArray();
        foreach (var probe in probes) probe.Stop();
        return ports;
    }

    /// <summary>Waits until something accepts connections on <paramref name="port"/>.</summary>
    public static void AwaitListening(int port, Func<string> whyNot)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(20);
            }
        }
        throw new TimeoutException($"nothing listened on port {port}: {whyNot()}");
    }
}
