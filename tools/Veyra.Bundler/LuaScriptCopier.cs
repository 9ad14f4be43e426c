using Veyra.Content;

namespace Veyra.Bundler;

/// <summary>
/// Copies the scripts below SOURCE/Lua into the output folder under their hashed names; a script's logical
/// name is its path below Lua/ with "/" separators ("ui/login.lua").
/// </summary>
public static class LuaScriptCopier
{
    public const string ScriptFolder = "Lua";

    /// <summary>The scripts of the source tree, by logical name.</summary>
    public static IReadOnlyList<(string Path, string Name)> Scripts(string sourceRoot)
    {
        var scriptRoot = Path.Combine(sourceRoot, ScriptFolder);
        if (!Directory.Exists(scriptRoot)) return [];
        return SourceTreeFiles.Under(sourceRoot, scriptRoot, "*.lua")
            .Select(path => (Path: path, Name: LogicalName(scriptRoot, path)))
            .OrderBy(static s => s.Name, StringComparer.Ordinal)
            .ToList();
    }

    public static int Copy(string sourceRoot, string outputFolder, Action<string> progress)
    {
        var scripts = Scripts(sourceRoot);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        int done = 0;
        foreach (var (path, name) in scripts)
        {
            var hashed = HashedName.Of(name);
            if (seen.TryGetValue(hashed, out var other))
                throw new BundlerException($"{path}: the script name '{name}' collides with '{other}'.");
            seen[hashed] = name;
            File.Copy(path, Path.Combine(outputFolder, hashed), overwrite: true);
            done++;
            progress($"[lua {done}/{scripts.Count}] {name} -> {hashed}");
        }
        return done;
    }

    public static string LogicalName(string scriptRoot, string path) =>
        Path.GetRelativePath(scriptRoot, path).Replace(Path.DirectorySeparatorChar, '/');
}
