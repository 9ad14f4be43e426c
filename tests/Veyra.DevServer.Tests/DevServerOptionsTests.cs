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
        Assert.Equal(new DevServerOptions(IPAddress.Parse(bind), port, split), options);
    }

    [Theory]
    [InlineData("", "Nothing to serve")]
    [InlineData("--tcp", "--tcp needs a value")]
    [InlineData("--tcp 65536", "A port is 0 to 65535")]
    [InlineData("--tcp -1", "A port is 0 to 65535")]
    [InlineData("--tcp 1 --bind localhost", "--bind needs an IP address")]
    [InlineData("--tcp 1 --ftp 2", "Unknown option \"--ftp\"")]
    public void Bad_command_lines_say_why(string line, string reason)
    {
        var error = Assert.Throws<ArgumentException>(() => DevServerOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Contains(reason, error.Message);
    }
}
