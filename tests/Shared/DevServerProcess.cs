using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Veyra.Tests.Shared;

/// <summary>The development game server as a process on a free loopback port; its output is kept for failure messages.</summary>
public sealed partial class DevServerProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> output = [];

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
        var listening = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) => Note(e.Data);
        process.OutputDataReceived += (_, e) =>
        {
            Note(e.Data);
            if (e.Data is null) listening.TrySetResult(-1);
            else if (Listening().Match(e.Data) is { Success: true } match) listening.TrySetResult(int.Parse(match.Groups[1].Value));
        };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(30)) || listening.Task.Result < 0)
        {
            Dispose();
            throw new InvalidOperationException("The dev server did not start: " + Output);
        }
        Port = listening.Task.Result;
    }

    public int Port { get; }

    public string Output
    {
        get
        {
            lock (output) return string.Join("\n", output);
        }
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

    [GeneratedRegex(@"^tcp listening on 127\.0\.0\.1:(\d+)$")]
    private static partial Regex Listening();
}
