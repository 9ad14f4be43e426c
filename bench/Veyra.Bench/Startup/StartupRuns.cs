/*
 * Prepares everything under out/bench/startup, then starts each variant as a child process and
 * times it from outside. Run builds the programs, the content and the floor app in that order,
 * because the content build runs the bundler just built. Samples go through TimeWithRetries to
 * TimeToMarker, which watches the child's standard output for a marker, so a timed program must
 * print its marker and then exit by itself. The times are kept per variant, in the order of the
 * variants array, and Median reduces each list when the table is printed.
 */
using System.Diagnostics;

namespace Veyra.Bench.Startup;

/// <summary>
/// Time from process start to "Main.lua" running, as whole processes: the player as built today (JIT), the published
/// player (ReadyToRun, its own assemblies as one version bubble) under a few tiered-compilation settings, and a
/// hello-world console app as the floor.
/// Each round runs every variant once, in turn, so load on the machine falls on all of them alike; the table gives
/// the median of the rounds. Run: dotnet run -c Release --project bench/Veyra.Bench -- startup [rounds]
/// (under xvfb-run -a to add the windowed player, whose boot waits its fixed 0.3 s of real time).
/// </summary>
public static class StartupRuns
{
    /// <summary>
    /// BuildContent writes this text into Main.lua and TimeToMarker searches the output for it. It
    /// lands inside a Lua string literal, so it must hold no quote or backslash.
    /// </summary>
    private const string Marker = "MAIN_LUA_RUNNING";

    /// <summary>
    /// The first argument is the number of rounds, 10 if absent; text that is not a number throws
    /// before anything is built.
    /// </summary>
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0]) : 10;
        var repo = RepositoryRoot();
        var work = Directory.CreateDirectory(Path.Combine(repo, "out", "bench", "startup")).FullName;
        Console.WriteLine("Building the player, the published player, the bundler, the content and the floor app...");
        Dotnet(repo, "build", "src/Veyra.Player", "-c", "Release", "-nologo", "-v", "q");
        Dotnet(repo, "build", "tools/Veyra.Bundler", "-c", "Release", "-nologo", "-v", "q");
        string published = Path.Combine(work, "player");
        Dotnet(repo, "publish", "src/Veyra.Player", "-c", "Release", "--use-current-runtime", "-o", published, "-nologo", "-v", "q");
        string content = BuildContent(repo, work);
        string hello = BuildHello(work);
        // The net10.0 folder here, and in the bundler's path in BuildContent, must match the
        // projects' target framework.
        string built = Path.Combine(repo, "src/Veyra.Player/bin/Release/net10.0/Veyra.Player.dll");
        string publishedDll = Path.Combine(published, "Veyra.Player.dll");
        // All player variants and rounds share this folder and nothing here clears it, so whatever
        // one run leaves is there for the next.
        string data = Path.Combine(work, "data");

        var modes = new List<string> { "--headless" };
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }) modes.Add("--width 320 --height 240");
        foreach (var mode in modes)
        {
            // The mode is split at spaces into separate arguments, so its values can't contain
            // any; the two paths are added whole.
            string[] playerArgs = [.. mode.Split(' '), "--seconds", "30", "--content", content, "--data", data];
            // The order counts: index 0 is the floor, the one entry that prints "hello", and index
            // 1 is the "today" the ratios divide by.
            var variants = new (string Name, string Dll, string[] Args, (string, string)[] Env)[]
            {
                ("hello-world console app (floor)", hello, [], []),
                ("player as built (JIT)", built, playerArgs, []),
                ("published, ReadyToRun", publishedDll, playerArgs, []),
                ("published, TieredPGO off", publishedDll, playerArgs, [("DOTNET_TieredPGO", "0")]),
                ("published, TieredCompilation off", publishedDll, playerArgs, [("DOTNET_TieredCompilation", "0")]),
                ("published, QuickJit off", publishedDll, playerArgs, [("DOTNET_TC_QuickJit", "0")]),
            };
            var times = variants.Select(_ => new List<double>()).ToArray();
            for (int round = 0; round < rounds; round++)
                for (int v = 0; v < variants.Length; v++)
                    times[v].Add(TimeWithRetries(variants[v].Dll, variants[v].Args, variants[v].Env, v == 0 ? "hello" : Marker));
            double floor = Median(times[0]), today = Median(times[1]);
            Console.WriteLine();
            Console.WriteLine($"Player {(mode == "--headless" ? "headless" : "in a window")}, median of {rounds} runs:");
            Console.WriteLine("| Process | to Main.lua | ratio to today | above the floor, ratio |");
            Console.WriteLine("|---|---:|---:|---:|");
            for (int v = 0; v < variants.Length; v++)
            {
                double m = Median(times[v]);
                // With the floor at 60 ms, today at 460 and a variant at 260, the ratios are 260 /
                // 460 = 0.57 and (260 - 60) / (460 - 60) = 0.50; the second leaves out what the
                // floor app costs too.
                string ratios = v == 0 ? "| |" : $"| {m / today:F2} | {(m - floor) / (today - floor):F2} |";
                Console.WriteLine($"| {variants[v].Name} | {m:F0} ms {ratios}");
            }
        }
        return 0;
    }

    // A shared virtual display now and then refuses a window (another X server took its number); such a run is
    // repeated rather than counted.
    private static double TimeWithRetries(string dll, string[] args, (string Name, string Value)[] env, string marker)
    {
        // The loop has no bound of its own: the filter catches the first two failures, and the
        // third reaches the caller and ends the whole run.
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return TimeToMarker(dll, args, env, marker);
            }
            catch (InvalidOperationException failure) when (attempt < 3)
            {
                Console.WriteLine($"retrying: {failure.Message}");
            }
        }
    }

    private static double TimeToMarker(string dll, string[] args, (string Name, string Value)[] env, string marker)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in env) start.Environment[name] = value;
        // Taken before the process starts, so loading the runtime is part of the time.
        long begun = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        // Standard error is read and dropped, since a child that fills a redirected pipe nobody
        // empties would block.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? seen = null;
        // The first match fixes the time, but reading goes on to the end of the stream, so the
        // child can finish its output and is gone before the next run starts.
        while (process.StandardOutput.ReadLine() is { } line)
            if (seen is null && line.Contains(marker)) seen = Stopwatch.GetElapsedTime(begun).TotalMilliseconds;
        process.WaitForExit();
        // The exit code is only reported when the marker never came; a run that printed it counts
        // however it ended.
        return seen ?? throw new InvalidOperationException($"{dll} ended (exit {process.ExitCode}) without printing {marker}.");
    }

    // Main.lua says it runs and quits; nothing else is in the content.
    private static string BuildContent(string repo, string work)
    {
        string source = Path.Combine(work, "source");
        Directory.CreateDirectory(Path.Combine(source, "Lua"));
        File.WriteAllText(Path.Combine(source, "Lua", "Main.lua"), $"print(\"{Marker}\")\nApplication.Quit()\n");
        File.WriteAllText(Path.Combine(source, "bundles.json"), "{ \"bundles\": [] }\n");
        string content = Path.Combine(work, "StreamingAssets");
        // Removes the bundles of an earlier run, so the bundler starts with no old output.
        if (Directory.Exists(content)) Directory.Delete(content, true);
        Dotnet(repo, "tools/Veyra.Bundler/bin/Release/net10.0/Veyra.Bundler.dll", "build", source, content);
        return content;
    }

    /// <summary>
    /// Returns the dll rather than the executable, so the floor is started through the dotnet host
    /// just as the players are.
    /// </summary>
    private static string BuildHello(string work)
    {
        string folder = Directory.CreateDirectory(Path.Combine(work, "hello")).FullName;
        File.WriteAllText(Path.Combine(folder, "hello.csproj"),
            "<Project Sdk=\"Microsoft.NET.Sdk\"><PropertyGroup><OutputType>Exe</OutputType><TargetFramework>net10.0</TargetFramework></PropertyGroup></Project>\n");
        File.WriteAllText(Path.Combine(folder, "Program.cs"), "System.Console.WriteLine(\"hello\");\n");
        Dotnet(folder, "build", "-c", "Release", "-o", Path.Combine(folder, "bin"), "-nologo", "-v", "q");
        return Path.Combine(folder, "bin", "hello.dll");
    }

    private static void Dotnet(string folder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = folder, UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Read to the end before waiting, or a long build log could fill the pipe and stall both
        // processes. Standard error is not redirected and goes straight to the console.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"dotnet {string.Join(' ', args)} failed:\n{output}");
    }

    /// <summary>
    /// An even count averages the middle two: 1, 2, 3 and 10 give 2.5, so one slow outlier hardly
    /// shows.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the running assembly, not the current directory, until a
        // folder holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veyra.sln"))) return dir.FullName;
        throw new InvalidOperationException("Run the start-up bench from inside the repository.");
    }
}
