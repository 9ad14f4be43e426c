/*
 * Launches `dotnet` on an assembly, waits for it to exit, and hands back the exit code with both
 * output streams in full; a nonzero code is returned, not thrown.
 */
using System.Diagnostics;

namespace Veyra.Tests.Shared;

/// <summary>Runs a built .NET program of this repository (from the test's output folder) as its own process.</summary>
public static class DotnetProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError);

    public static Result Run(string assemblyName, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assemblyName));
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            // A null value removes a variable the child would otherwise inherit from this process;
            // unlisted variables pass through.
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }

        using Process process = Process.Start(start)!;
        // Both reads start before the wait, because a child that fills a pipe nobody drains blocks
        // on its write and never exits.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // Killing only the child would leave running any processes it had started.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{assemblyName} did not finish within {Timeout.TotalSeconds} s: {string.Join(' ', start.ArgumentList)}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
