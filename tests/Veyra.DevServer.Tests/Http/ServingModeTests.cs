using System.Diagnostics;
using Veyra.Tests.Shared;

namespace Veyra.DevServer.Tests.Http;

/// <summary>The modes a client is tested against: a slow server, and one that ignores ranges.</summary>
public sealed class ServingModeTests : IDisposable
{
    private readonly ServedFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Ignoring_ranges_answers_200_with_the_whole_file()
    {
        using var server = new DevServerProcess("--http", "0", "--root", folder.Path, "--ignore-range");
        var result = Curl.Run("-r", "10-19", "-w", "\n%{http_code}", $"http://127.0.0.1:{server.HttpPort}/data.bin");
        Assert.Equal("200", result.Text.Split('\n')[^1]);
        Assert.Equal(ServedFolder.Data, result.Body[..^4]);
    }

    [Fact]
    public void A_throttled_server_takes_at_least_the_time_its_rate_allows()
    {
        // 3000 bytes at 4000 per second: three quarters of a second at least, however fast the machine.
        using var server = new DevServerProcess("--http", "0", "--root", folder.Path, "--throttle", "4000");
        var clock = Stopwatch.StartNew();
        var result = Curl.Run($"http://127.0.0.1:{server.HttpPort}/data.bin");
        clock.Stop();

        Assert.Equal(ServedFolder.Data, result.Body);
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.7), $"took {clock.Elapsed}");
    }
}
