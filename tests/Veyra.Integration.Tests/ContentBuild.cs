using Veyra.Tests.Shared;

namespace Veyra.Integration.Tests;

/// <summary>A content source tree in a temporary folder, built with the bundler and run with the headless player.</summary>
public sealed class ContentBuild : IDisposable
{
    public ContentBuild()
    {
        Root = Directory.CreateTempSubdirectory("veyra-e2e-").FullName;
    }

    public string Root { get; }
    public string Source => Path.Combine(Root, "source");
    public string Output => Path.Combine(Root, "StreamingAssets");
    public string Data => Path.Combine(Root, "data");
    public string LogFile => Path.Combine(Data, "Log", "game.log");

    public ContentBuild WithScript(string logicalName, string text)
    {
        var path = Path.Combine(Source, "Lua", logicalName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>Puts a script into the built content under its hashed name, past the bundler's checks (as a patch would).</summary>
    public ContentBuild WithBuiltScript(string logicalName, string text)
    {
        File.WriteAllText(Path.Combine(Output, Veyra.Content.HashedName.Of(logicalName)), text);
        return this;
    }

    public DotnetProcess.Result Build()
    {
        Directory.CreateDirectory(Source);
        return DotnetProcess.Run("Veyra.Bundler.dll", ["build", Source, Output]);
    }

    public DotnetProcess.Result RunPlayer(int frames) =>
        DotnetProcess.Run("Veyra.Player.dll", ["--headless", "--frames", frames.ToString(), "--content", Output, "--data", Data]);

    public string ReadLog() => File.ReadAllText(LogFile);

    public void Dispose() => Directory.Delete(Root, true);
}
