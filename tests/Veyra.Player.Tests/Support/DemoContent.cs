using Veyra.Tests.Shared;

namespace Veyra.Player.Tests;

/// <summary>The demo game (samples/football) bundled into a content folder, and its log read while it runs.</summary>
public static class DemoContent
{
    /// <summary>Bundles the demo into <c>content</c> under <paramref name="temp"/> and returns that folder.</summary>
    public static string Build(TempFolder temp)
    {
        string content = temp.Combine("content");
        var build = DotnetProcess.Run("Veyra.Bundler.dll", ["build", Source(), content]);
        Assert.True(build.ExitCode == 0, build.StandardOutput + build.StandardError);
        return content;
    }

    /// <summary>The log as far as it is written; empty before it exists. The player keeps it open.</summary>
    public static string ReadLog(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string Source()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "samples", "football");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("samples/football was not found above the test's folder.");
    }
}
