using System.Text.RegularExpressions;
using Veyra.Lua;

namespace Veyra.Bundler;

/// <summary>
/// Compiles every script without running it, so that a syntax error stops the build instead of the game. Uses the
/// game's own Lua (version and text-only loading), so what compiles here compiles in the player.
/// </summary>
public static partial class LuaSyntaxChecker
{
    // The chunk name is short so that Lua never shortens it; the file's own path goes into the message instead.
    private const string ChunkName = "=script";

    public static void Check(string sourceRoot, IReadOnlyList<(string Path, string Name)> scripts)
    {
        if (scripts.Count == 0) return;
        using var state = new LuaState();
        using LuaFunction load = state.GetFunction("load") ?? throw new InvalidOperationException("the Lua state has no load function");
        foreach (var (path, _) in scripts)
        {
            object?[] loaded = load.Call(new object?[] { File.ReadAllBytes(path), ChunkName, "t" });
            if (loaded.Length > 0 && loaded[0] is LuaFunction compiled)
            {
                compiled.Dispose();
                continue;
            }
            string message = loaded.Length > 1 ? loaded[1] as string ?? "" : "";
            string file = Path.GetRelativePath(sourceRoot, path).Replace(Path.DirectorySeparatorChar, '/');
            Match place = ErrorPlace().Match(message);
            throw new BundlerException(place.Success
                ? $"{file}: line {place.Groups[1].Value}: {place.Groups[2].Value}"
                : $"{file}: {message}");
        }
    }

    [GeneratedRegex(@"^script:(\d+): (.*)$", RegexOptions.Singleline)]
    private static partial Regex ErrorPlace();
}
