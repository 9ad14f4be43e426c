using System.Net;

namespace Veyra.DevServer;

/// <summary>The command line: which services to start and where. Each service is off unless its port is given.</summary>
public sealed record DevServerOptions(IPAddress Bind, int? TcpPort, bool SplitWrites)
{
    public const string Usage = "Veyra.DevServer [--tcp PORT] [--bind ADDR] [--split-writes]";

    public static DevServerOptions Parse(IReadOnlyList<string> args)
    {
        var bind = IPAddress.Loopback;
        int? tcp = null;
        bool split = false;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--tcp":
                    tcp = ParsePort(Value(args, ref i));
                    break;
                case "--bind":
                    string text = Value(args, ref i);
                    if (!IPAddress.TryParse(text, out var address)) throw new ArgumentException($"--bind needs an IP address, not \"{text}\".");
                    bind = address;
                    break;
                case "--split-writes":
                    split = true;
                    break;
                default:
                    throw new ArgumentException($"Unknown option \"{args[i]}\".");
            }
        }
        if (tcp is null) throw new ArgumentException("Nothing to serve: give --tcp PORT.");
        return new DevServerOptions(bind, tcp, split);
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value.");
        return args[++i];
    }

    private static int ParsePort(string text) =>
        int.TryParse(text, out int port) && port is >= 0 and <= 65535
            ? port
            : throw new ArgumentException($"A port is 0 to 65535 (0 picks a free one), not \"{text}\".");
}
