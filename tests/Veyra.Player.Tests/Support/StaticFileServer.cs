/*
 * Starts a Python child process, reads the port from its first output line and kills it on
 * dispose; once the constructor returns, the server has announced its port.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Veyra.Player.Tests;

/// <summary>Python's standard http.server over one folder on a free loopback port.</summary>
public sealed partial class StaticFileServer : IDisposable
{
    private readonly Process m_process;

    public StaticFileServer(string root)
    {
        // Port 0 lets the system pick a free one; -u keeps Python from buffering the line awaited
        // below.
        var start = new ProcessStartInfo("python3", ["-u", "-m", "http.server", "0", "--bind", "127.0.0.1", "--directory", root])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        m_process = Process.Start(start)!;
        // The server logs requests to standard error; reading and discarding them keeps a full
        // pipe from blocking it.
        m_process.ErrorDataReceived += (_, _) => { };
        m_process.BeginErrorReadLine();
        // The first line names the port it picked: "Serving HTTP on 127.0.0.1 port 40913 (http://...) ...".
        var first = m_process.StandardOutput.ReadLineAsync();
        if (!first.Wait(TimeSpan.FromSeconds(30)) || first.Result is not { } line || Serving().Match(line) is not { Success: true } match)
        {
            // A throwing constructor leaves the caller nothing to dispose, so the child is ended
            // here.
            Dispose();
            throw new InvalidOperationException("python3 -m http.server did not start.");
        }
        Port = int.Parse(match.Groups[1].Value);
    }

    public int Port { get; }

    public void Dispose()
    {
        if (!m_process.HasExited) m_process.Kill();
        m_process.WaitForExit();
        m_process.Dispose();
    }

    [GeneratedRegex(@"^Serving HTTP on 127\.0\.0\.1 port (\d+)")]
    private static partial Regex Serving();
}
