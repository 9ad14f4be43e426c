/*
 * Runs the dev server as a process and judges it by its printed output and exit code. Each test
 * starts it on free ports, talks to it as a client, interrupts it and then reads the log, so log
 * assertions come after the stop.
 */
using Veyra.DevServer.Tcp;
using Veyra.DevServer.Tests.Tcp;
using Veyra.Tests.Shared;

namespace Veyra.DevServer.Tests;

/// <summary>The server as it is run: a free port printed, one line per connection, a clean stop on Ctrl-C.</summary>
public class DevServerProcessTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_serves_on_the_printed_port_logs_each_connection_and_stops_on_ctrl_c(bool splitWrites)
    {
        using var server = splitWrites ? new DevServerProcess("--split-writes") : new DevServerProcess();
        for (int i = 0; i < 2; i++)
        {
            using var client = new ByteByByteClient(server.Port);
            // The loop index doubles as the request id, so the echoed frame can be matched to its
            // request.
            client.Send(GameFrame.Text("echo", i, "ping").ToFrame());
            Assert.Equal(i, client.Receive()!.Value.RequestId);
        }
        // Each client closes at the end of its loop pass, but the server logs that later. A
        // timeout is not checked here; the count below would then fail.
        SpinWait.SpinUntil(() => server.Output.Split('\n').Count(l => l.Contains("connection ended")) == 2, TimeSpan.FromSeconds(10));

        Assert.Equal(0, server.Interrupt());
        string[] lines = server.Output.Split('\n');
        Assert.Equal(2, lines.Count(l => l.StartsWith("tcp 127.0.0.1:") && l.Contains("connection ended (closed by the client)")));
        Assert.Equal("stopped", lines[^1]);
    }

    [Fact]
    public void Http_and_https_log_one_line_per_request_and_stop_on_ctrl_c()
    {
        using var folder = new Http.ServedFolder();
        // The certificate is written outside the served folder.
        using var server = new DevServerProcess("--http", "0", "--https", "0", "--root", folder.Path, "--root-cert", Path.Combine(folder.Outside, "root.pem"));
        Assert.Equal(Path.Combine(folder.Outside, "root.pem"), server.RootCertificatePath);
        Http.Curl.Run("-I", $"http://127.0.0.1:{server.HttpPort}/data.bin", $"http://127.0.0.1:{server.HttpPort}/missing");
        // curl checks the server's certificate against the root file the server wrote; bytes 0 to
        // 9 are ten, hence "206 10" in the log.
        Http.Curl.Run("--cacert", server.RootCertificatePath!, "-r", "0-9", $"https://localhost:{server.HttpsPort}/data.bin");

        Assert.Equal(0, server.Interrupt());
        string[] lines = server.Output.Split('\n');
        Assert.Single(lines, l => l.StartsWith("http 127.0.0.1:") && l.EndsWith(": HEAD /data.bin 200 3000"));
        Assert.Single(lines, l => l.StartsWith("http 127.0.0.1:") && l.EndsWith(": HEAD /missing 404 10"));
        Assert.Single(lines, l => l.StartsWith("https 127.0.0.1:") && l.EndsWith(": GET /data.bin 206 10"));
        Assert.Equal("stopped", lines[^1]);
    }
}
