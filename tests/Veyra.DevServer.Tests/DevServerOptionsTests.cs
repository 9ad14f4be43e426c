/*
 * Checks how DevServerOptions.Parse turns an argument list into options, and the message it gives
 * when it cannot. Valid lines are compared with expected values; invalid ones must throw
 * ArgumentException with a fragment that tells the user what to correct.
 */
using System.Net;

namespace Veyra.DevServer.Tests;

public class DevServerOptionsTests
{
    [Theory]
    [InlineData("--tcp 0", "127.0.0.1", 0, false)]
    [InlineData("--tcp 9000 --bind 0.0.0.0 --split-writes", "0.0.0.0", 9000, true)]
    [InlineData("--bind ::1 --tcp 65535", "::1", 65535, false)]
    public void Good_command_lines(string line, string bind, int port, bool split)
    {
        var options = DevServerOptions.Parse(line.Split(' '));
        // Compares whole values, so options the line does not mention must equal the constructor's
        // defaults; without --bind the address is 127.0.0.1.
        Assert.Equal(new DevServerOptions(IPAddress.Parse(bind), port, split), options);
    }

    [Fact]
    public void Http_options_are_read_and_default_to_no_throttle_and_honoured_ranges()
    {
        string root = Path.GetTempPath();
        var options = DevServerOptions.Parse(["--http", "0", "--https", "8443", "--root", root, "--throttle", "1000", "--ignore-range", "--root-cert", "r.pem"]);
        // Without --tcp the port is null, which differs from 0, a port that was asked for.
        Assert.Equal((null, 0, 8443, root, 1000L, true, "r.pem"),
            (options.TcpPort, options.HttpPort, options.HttpsPort, options.Root, options.Throttle, options.IgnoreRange, options.RootCertificate));

        var plain = DevServerOptions.Parse(["--http", "0", "--root", root]);
        Assert.Equal((null, false, DevServerOptions.DefaultRootCertificate), (plain.Throttle, plain.IgnoreRange, plain.RootCertificate));
    }

    /// <summary>
    /// A root alone serves nothing, and HTTP or HTTPS without a root is refused too. Ports are
    /// tested just outside both ends, -1 and 65536.
    /// </summary>
    [Theory]
    [InlineData("", "Nothing to serve")]
    [InlineData("--root /tmp", "Nothing to serve")]
    [InlineData("--http 0", "give --root DIR")]
    [InlineData("--https 0", "give --root DIR")]
    [InlineData("--http 0 --root /no/such/folder", "--root names no folder")]
    [InlineData("--http 0 --root /tmp --throttle 0", "--throttle needs a number")]
    [InlineData("--http 0 --root /tmp --throttle fast", "--throttle needs a number")]
    [InlineData("--tcp", "--tcp needs a value")]
    [InlineData("--tcp 65536", "A port is 0 to 65535")]
    [InlineData("--tcp -1", "A port is 0 to 65535")]
    [InlineData("--tcp 1 --bind localhost", "--bind needs an IP address")]
    [InlineData("--tcp 1 --ftp 2", "Unknown option \"--ftp\"")]
    public void Bad_command_lines_say_why(string line, string reason)
    {
        // Splitting "" would otherwise give one empty argument instead of none.
        var error = Assert.Throws<ArgumentException>(() => DevServerOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Contains(reason, error.Message);
    }
}
