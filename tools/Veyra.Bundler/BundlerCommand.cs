/*
 * Checks the arguments, hands the work to ContentBuild and turns the outcome into an exit code,
 * with progress and summary on one writer and errors on the other.
 */
namespace Veyra.Bundler;

/// <summary>The command line: "build SOURCE OUT". Exit code 0 when built, 1 on bad input (reported on the error writer), 2 on bad arguments.</summary>
public static class BundlerCommand
{
    public const string Usage = "usage: Veyra.Bundler build SOURCE OUT";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // The command word must match exactly, including case.
        if (args.Length != 3 || args[0] != "build")
        {
            error.WriteLine(args.Length == 0 ? "Veyra.Bundler: no command given." : $"Veyra.Bundler: unknown arguments: {string.Join(' ', args)}");
            error.WriteLine(Usage);
            return 2;
        }
        // Relative paths are resolved against the current directory, so messages show the full
        // location.
        string source = Path.GetFullPath(args[1]);
        string target = Path.GetFullPath(args[2]);
        // A missing source folder counts as a bad argument, hence 2 and not 1.
        if (!Directory.Exists(source))
        {
            error.WriteLine($"Veyra.Bundler: the source folder '{source}' does not exist.");
            return 2;
        }
        try
        {
            var summary = ContentBuild.Run(source, target, output.WriteLine);
            output.WriteLine($"Built {target}: {summary.Bundles} bundle(s) of {summary.Assets} asset(s), {summary.Scripts} Lua script(s), {summary.Resources} resource file(s).");
            return 0;
        }
        catch (Exception e) when (e is BundlerException or IOException)
        {
            // Only BundlerException and IOException end here; other exceptions pass through to the
            // caller.
            error.WriteLine($"Veyra.Bundler: {e.Message}");
            return 1;
        }
    }
}
