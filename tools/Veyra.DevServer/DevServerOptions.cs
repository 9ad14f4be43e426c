/*
 * Turns the argument list into one immutable options record, or throws ArgumentException with a
 * message naming the problem. Parse starts from loopback with no ports, replaces the record once
 * per option, and checks rules that span several options only after the loop, so options may come
 * in any order. The small helpers fetch an option's value and convert it.
 */
using System.Net;

namespace Veyra.DevServer;

/// <summary>
/// The command line: which services to start and where. Each service is off unless its port is given; the HTTP
/// services serve the files under <see cref="Root"/>.
/// </summary>
public sealed record DevServerOptions(IPAddress Bind, int? TcpPort, bool SplitWrites)
{
    public const string Usage =
        "Veyra.DevServer [--tcp PORT] [--http PORT] [--https PORT] [--root DIR] [--bind ADDR] [--split-writes]"
        + " [--throttle BYTES_PER_SEC] [--ignore-range] [--root-cert PATH]";

    /// <summary>Where the development root is written when no --root-cert is given: the working folder.</summary>
    public const string DefaultRootCertificate = "veyra-dev-root.pem";

    /// <summary>
    /// Null means the service is off; 0 is a real value that asks for a free port, so test for null
    /// and not for zero.
    /// </summary>
    public int? HttpPort { get; init; }
    public int? HttpsPort { get; init; }
    public string? Root { get; init; }
    public string RootCertificate { get; init; } = DefaultRootCertificate;

    /// <summary>Bytes per second each HTTP connection may move, or null for no limit.</summary>
    public long? Throttle { get; init; }

    public bool IgnoreRange { get; init; }

    public static DevServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DevServerOptions(IPAddress.Loopback, null, false);
        for (int i = 0; i < args.Count; i++)
        {
            // Each arm copies the record with one property changed, so a repeated option keeps its
            // last value. Arms that take a value advance i through Value, and the loop's own i++
            // then steps to the next option: with "--tcp 80 --ignore-range", i goes from 0 to 1
            // inside the arm and to 2 in the loop.
            options = args[i] switch
            {
                "--tcp" => options with { TcpPort = ParsePort(Value(args, ref i)) },
                "--http" => options with { HttpPort = ParsePort(Value(args, ref i)) },
                "--https" => options with { HttpsPort = ParsePort(Value(args, ref i)) },
                "--bind" => options with { Bind = ParseAddress(Value(args, ref i)) },
                "--root" => options with { Root = Value(args, ref i) },
                "--root-cert" => options with { RootCertificate = Value(args, ref i) },
                "--throttle" => options with { Throttle = ParseRate(Value(args, ref i)) },
                "--split-writes" => options with { SplitWrites = true },
                "--ignore-range" => options with { IgnoreRange = true },
                _ => throw new ArgumentException($"Unknown option \"{args[i]}\"."),
            };
        }
        // Root, throttle and the other settings start nothing by themselves, so at least one port
        // is required.
        if (options.TcpPort is null && options.HttpPort is null && options.HttpsPort is null)
            throw new ArgumentException("Nothing to serve: give --tcp PORT, --http PORT or --https PORT.");
        // The TCP service alone needs no root.
        if ((options.HttpPort is not null || options.HttpsPort is not null) && options.Root is null)
            throw new ArgumentException("--http and --https serve files: give --root DIR.");
        // Checked even when only --tcp is given, so a mistyped folder is reported at startup.
        if (options.Root is not null && !Directory.Exists(options.Root))
            throw new ArgumentException($"--root names no folder: \"{options.Root}\".");
        return options;
    }

    /// <summary>
    /// Moves i onto the value it returns. When the option is the last argument, i stays put, so the
    /// message names the option itself.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value.");
        return args[++i];
    }

    /// <summary>
    /// Takes literal addresses only; a host name is not looked up.
    /// </summary>
    private static IPAddress ParseAddress(string text) =>
        IPAddress.TryParse(text, out var address) ? address : throw new ArgumentException($"--bind needs an IP address, not \"{text}\".");

    /// <summary>
    /// Text that is no number and numbers out of range end in the same message: "65536" fails just
    /// as "http" does.
    /// </summary>
    private static int ParsePort(string text) =>
        int.TryParse(text, out int port) && port is >= 0 and <= 65535
            ? port
            : throw new ArgumentException($"A port is 0 to 65535 (0 picks a free one), not \"{text}\".");

    /// <summary>
    /// Zero is refused because no limit is expressed by leaving the option out, which keeps
    /// Throttle null.
    /// </summary>
    private static long ParseRate(string text) =>
        long.TryParse(text, out long rate) && rate > 0
            ? rate
            : throw new ArgumentException($"--throttle needs a number of bytes per second above 0, not \"{text}\".");
}
