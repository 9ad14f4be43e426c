using System.Net;
using System.Net.Sockets;
using Veyra.Tests.Shared;

namespace Veyra.Player.Tests;

/// <summary>
/// The demo's lobby against real servers, headless in real time: it logs in over TCP to the dev server, shows what
/// the server pushes and downloads the picture the HTTP side serves; with nobody listening it goes on offline.
/// </summary>
public sealed class DemoLobbyNetworkTests : IDisposable
{
    private const string Picture = "stadium.png";
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Fact]
    public void The_lobby_logs_in_is_pushed_messages_and_downloads_the_picture()
    {
        using var server = new DevServerProcess("--http", "0", "--root", ServerRoot());

        var (run, log) = RunDemo(server.Port, server.HttpPort);

        string diagnostics = $"{run.StandardOutput}\n{run.StandardError}\nlog:\n{log}\nserver:\n{server.Output}";
        Assert.True(run.ExitCode == 0, diagnostics);
        Assert.Contains("#INFO#lobby logged in: {\"result\":0,\"user\":\"guest\",\"message\":\"welcome\"}", log);
        int[] pushes = [1, 2, 3];
        var pushLines = pushes.Select(n => log.IndexOf($"#INFO#lobby pushed message: push {n}\n", StringComparison.Ordinal)).ToArray();
        Assert.True(pushLines.All(at => at >= 0) && pushLines.SequenceEqual(pushLines.Order()), diagnostics);
        byte[] served = File.ReadAllBytes(Path.Combine(ServerRoot(), Picture));
        Assert.Contains($"#INFO#lobby picture downloaded: {served.Length} bytes", log);
        Assert.Contains($"#INFO#lobby picture shown: {Picture}", log);
        Assert.Equal(served, File.ReadAllBytes(m_temp.Combine("data", "downloads", Picture)));
        Assert.DoesNotContain("lobby server offline", log);
    }

    [Theory]
    // Nobody listens on the ports: the connect fails and so does the download.
    [InlineData(Picture, "lobby server offline, event 105|lobby download failed")]
    // A picture name that would leave the downloads folder makes the whole file unusable.
    [InlineData("../outside.png", "lobby server offline, no usable demo_server.txt")]
    public void Without_a_usable_server_the_lobby_shows_offline_and_the_demo_goes_on(string picture, string expectedLines)
    {
        int closed = ClosedPort();

        var (run, log) = RunDemo(closed, closed, picture);

        Assert.True(run.ExitCode == 0, run.StandardOutput + run.StandardError);
        foreach (string line in expectedLines.Split('|')) Assert.Contains("#INFO#" + line, log);
        Assert.DoesNotContain("lobby logged in", log);
        Assert.False(File.Exists(m_temp.Combine("data", "outside.png")));
        // The demo's ticker still runs to the end of the run.
        Assert.Contains("frames in 2 s", log);
    }

    /// <summary>Bundles the demo, points it at the given ports and runs it for three seconds of wall time.</summary>
    private (DotnetProcess.Result Run, string Log) RunDemo(int tcpPort, int httpPort, string picture = Picture)
    {
        string content = m_temp.Combine("content");
        var build = DotnetProcess.Run("Veyra.Bundler.dll", ["build", DemoSource(), content]);
        Assert.True(build.ExitCode == 0, build.StandardOutput + build.StandardError);
        File.WriteAllText(Path.Combine(content, "demo_server.txt"), $"host=127.0.0.1\ntcp={tcpPort}\nhttp={httpPort}\npicture={picture}\n");

        var run = PlayerProcess.Run(["--headless", "--realtime", "--seconds", "3", "--dt", "0.05", "--content", content, "--data", m_temp.Combine("data")]);
        string logFile = m_temp.Combine("data", "Log", "game.log");
        return (run, File.Exists(logFile) ? File.ReadAllText(logFile).ReplaceLineEndings("\n") : "");
    }

    private static int ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static string ServerRoot() => Path.Combine(DemoSource(), "Server", "www");

    private static string DemoSource()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "samples", "football");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("samples/football was not found above the test's folder.");
    }
}
