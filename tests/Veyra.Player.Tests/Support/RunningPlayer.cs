using System.Diagnostics;
using System.Text;

namespace Veyra.Player.Tests;

/// <summary>The built player started as its own process and left running while the test acts on its window.</summary>
public sealed class RunningPlayer : IDisposable
{
    private readonly Process m_process;
    private readonly StringBuilder m_output = new();

    public RunningPlayer(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veyra.Player.dll"));
        foreach (string arg in args) start.ArgumentList.Add(arg);
        m_process = new Process { StartInfo = start };
        m_process.OutputDataReceived += (_, e) => Append(e.Data);
        m_process.ErrorDataReceived += (_, e) => Append(e.Data);
        m_process.Start();
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    public int Id => m_process.Id;

    public string Output
    {
        get
        {
            lock (m_output) return m_output.ToString();
        }
    }

    /// <summary>Writes a line to the player's standard input.</summary>
    public void WriteLine(string line)
    {
        m_process.StandardInput.WriteLine(line);
        m_process.StandardInput.Flush();
    }

    /// <summary>Ends the player's standard input.</summary>
    public void CloseInput() => m_process.StandardInput.Close();

    /// <summary>Waits until the output has <paramref name="text"/>; false when it has not by <paramref name="timeout"/>.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>The exit code, or null when the player is still running after <paramref name="timeout"/>.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!m_process.WaitForExit(timeout)) return null;
        m_process.WaitForExit();
        return m_process.ExitCode;
    }

    public void Dispose()
    {
        if (!m_process.HasExited) m_process.Kill(entireProcessTree: true);
        m_process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (m_output) m_output.AppendLine(line);
    }
}
