using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Veyra.Tests.Shared;

/// <summary>
/// The development game server as a process on free loopback ports (TCP always; HTTP and HTTPS when the options
/// ask for them); its output is kept for failure messages.
/// </summary>
public sealed partial class DevServerProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> output = [];
    private readonly Dictionary<string, int> ports = [];

    public DevServerProcess(params string[] options)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veyra.DevServer.dll"));
        foreach (string option in (string[])["--tcp", "0", .. options]) start.ArgumentList.Add(option);
        string[] services = ["tcp", .. new[] { "http", "https" }.Where(s => options.Contains("--" + s))];
        var listening = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) => Note(e.Data);
        process.OutputDataReceived += (_, e) =>
        {
            Note(e.Data);
            if (e.Data is null)
            {
                listening.TrySetResult(false);
                return;
            }
            if (RootCertificate().Match(e.Data) is { Success: true } root) RootCertificatePath = root.Groups[1].Value;
            if (Listening().Match(e.Data) is not { Success: true } match) return;
            lock (ports)
            {
                ports[match.Groups[1].Value] = int.Parse(match.Groups[2].Value);
                if (services.All(ports.ContainsKey)) listening.TrySetResult(true);
            }
        };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(30)) || !listening.Task.Result)
        {
            Dispose();
            throw new InvalidOperationException("The dev server did not start: " + Output);
        }
    }

    /// <summary>The TCP game port.</summary>
    public int Port => PortOf("tcp");

    public int HttpPort => PortOf("http");

    public int HttpsPort => PortOf("https");

    /// <summary>The PEM file of the root the HTTPS certificate is signed by, as the server printed it.</summary>
    public string? RootCertificatePath { get; private set; }

    public string Output
    {
        get
        {
            lock (output) return string.Join("\n", output);
        }
    }

    /// <summary>Whether the server prints a line <paramref name="match"/> accepts within 30 s (its lines arrive a little after its answers).</summary>
    public bool Printed(Func<string, bool> match) =>
        SpinWait.SpinUntil(() =>
        {
            lock (output) return output.Any(match);
        }, TimeSpan.FromSeconds(30));

    private int PortOf(string service)
    {
        lock (ports) return ports.TryGetValue(service, out int port) ? port : throw new InvalidOperationException($"The dev server runs no {service} service.");
    }

    private void Note(string? line)
    {
        if (line is null) return;
        lock (output) output.Add(line);
    }

    /// <summary>Stops the server as Ctrl-C does (SIGINT) and returns its exit status.</summary>
    public int Interrupt()
    {
        using (var kill = Process.Start("kill", ["-INT", process.Id.ToString()])) kill.WaitForExit();
        if (!process.WaitForExit(10_000)) throw new TimeoutException("The dev server did not stop on SIGINT: " + Output);
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
    }

    [GeneratedRegex(@"^(tcp|http|https) listening on 127\.0\.0\.1:(\d+)$")]
    private static partial Regex Listening();

    [GeneratedRegex(@"^https root certificate (.+)$")]
    private static partial Regex RootCertificate();
}
