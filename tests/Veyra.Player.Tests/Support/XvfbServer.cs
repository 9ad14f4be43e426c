using System.Diagnostics;

namespace Veyra.Player.Tests;

/// <summary>An X server of the test's own, started with extra arguments (for example one leaving out an extension).</summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process m_process;

    public XvfbServer(params string[] arguments)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd: the server picks a free display and writes its number once it accepts clients.
        foreach (var argument in new[] { "-displayfd", "1", "-nolisten", "tcp" }.Concat(arguments))
            start.ArgumentList.Add(argument);
        m_process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        m_process.ErrorDataReceived += static (_, _) => { };
        m_process.BeginErrorReadLine();
        string? number = m_process.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb ended before it named its display.");
        }
        Display = ":" + number.Trim();
    }

    public string Display { get; }

    public void Dispose()
    {
        if (!m_process.HasExited) m_process.Kill();
        m_process.WaitForExit();
        m_process.Dispose();
    }
}
