using System.Diagnostics;

namespace Veyra.Player.Tests;

/// <summary>Synthetic X input through the xdotool command (Debian package xdotool), as a person's mouse would give.</summary>
public static class Xdotool
{
    public static bool IsInstalled { get; } = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(static folder => File.Exists(Path.Combine(folder, "xdotool")));

    /// <summary>Runs xdotool with the arguments; its exit code and standard output.</summary>
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.");
        }
        return (process.ExitCode, output);
    }

    /// <summary>The first window of process <paramref name="pid"/> titled <paramref name="title"/>, waiting for it to appear.</summary>
    public static string WaitForWindow(int pid, string title, TimeSpan timeout, Func<string> processOutput)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            var (exitCode, output) = Run("search", "--all", "--pid", pid.ToString(), "--name", title);
            string? window = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (exitCode == 0 && window is not null) return window.Trim();
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No window titled {title} of process {pid} appeared within {timeout.TotalSeconds} s. The process wrote:\n{processOutput()}");
    }

    /// <summary>Moves the pointer to (x, y) from the window's top-left corner and clicks the left button, held as a hand holds it.</summary>
    public static void Click(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(300);
        Run("mousedown", "1");
        Thread.Sleep(150);
        Run("mouseup", "1");
    }

    /// <summary>Moves the pointer to (x, y) from the window's top-left corner and clicks at once (xdotool's own click: down and up 12 ms apart).</summary>
    public static void QuickClick(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(300);
        Run("click", "1");
    }

    /// <summary>
    /// Presses at (fromX, fromY) from the window's top-left corner, moves to (toX, toY) in <paramref name="steps"/>
    /// even steps a few frames apart, as a finger swipes, and releases there.
    /// </summary>
    public static void Drag(string window, int fromX, int fromY, int toX, int toY, int steps = 8)
    {
        Run("mousemove", "--window", window, fromX.ToString(), fromY.ToString());
        Thread.Sleep(300);
        Run("mousedown", "1");
        Thread.Sleep(150);
        for (int i = 1; i <= steps; i++)
        {
            int x = fromX + (toX - fromX) * i / steps;
            int y = fromY + (toY - fromY) * i / steps;
            Run("mousemove", "--window", window, x.ToString(), y.ToString());
            Thread.Sleep(60);
        }
        Thread.Sleep(150);
        Run("mouseup", "1");
    }

    /// <summary>
    /// Taps each key (X key names: "Tab", "Down", "Return") on the window, down and up at once, waiting
    /// <paramref name="between"/> after each so that every tap falls in a frame of its own (two taps of one key
    /// within a frame count once).
    /// </summary>
    public static void Keys(string window, TimeSpan between, params string[] keys)
    {
        Run("windowfocus", "--sync", window);
        foreach (string key in keys)
        {
            Run("key", "--window", window, key);
            Thread.Sleep(between);
        }
    }
}
