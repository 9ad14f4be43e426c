/*
 * Builds the sample source tree and reads the output folder straight from disk, without the
 * engine. The manifest is compared with the real sizes of the bundle files, copied files with
 * their source text, and two builds with each other byte for byte. Bundles and scripts are looked
 * up by hashed name, while scenes and built-in resources keep their readable paths.
 */
using System.Xml.Linq;
using Veyra.Bundler.Tests.Support;
using Veyra.Content;

namespace Veyra.Bundler.Tests;

/// <summary>What "build SOURCE OUT" writes: hashed bundle files, the manifest, scripts and built-in resources, the same bytes every time.</summary>
public sealed class BuildOutputTests : IDisposable
{
    /// <summary>
    /// A new tree for each test, as xUnit creates the class anew each time, so no test finds output
    /// left by another.
    /// </summary>
    private readonly SourceTree m_tree = SampleContent.Write(new SourceTree());

    public void Dispose() => m_tree.Dispose();

    [Fact]
    public void ManifestListsEachBundleWithSizesAssetsAndTheDependencyFoundInThePrefab()
    {
        var (code, output, error) = m_tree.Build();
        // Passing the error text as the message makes a failed build show its reason instead of a
        // bare exit code.
        Assert.True(code == 0, error);

        var bundles = XDocument.Load(m_tree.ManifestPath).Root!.Elements("bundle").ToList();
        Assert.Equal(new[] { "ui_common", "ui_login" }, bundles.Select(static b => b.Element("bundleName")!.Value));
        long commonSize = new FileInfo(m_tree.BundlePath("ui_common")).Length;
        long loginSize = new FileInfo(m_tree.BundlePath("ui_login")).Length;

        var common = bundles[0];
        Assert.Equal(commonSize.ToString(), common.Element("fileSize")!.Value);
        Assert.Equal("0", common.Element("retainedSize")!.Value);
        Assert.Equal(HashedName.Of("ui_common"), common.Element("fileName")!.Value);
        // Three files give five names: the sheet's two sprites are listed right after atlas.png,
        // in sheet order. The progress line checked below counts files, hence "3 assets".
        Assert.Equal(new[]
        {
            "Assets/Res/UI/Common/atlas.png", "Assets/Res/UI/Common/atlas.png/btn_ok", "Assets/Res/UI/Common/atlas.png/btn_cancel",
            "Assets/Res/UI/Common/bg.png", "Assets/Res/UI/Common/readme.txt",
        }, common.Elements("assetName").Select(static a => a.Value));
        Assert.Empty(common.Elements("dep"));

        var login = bundles[1];
        Assert.Equal(loginSize.ToString(), login.Element("fileSize")!.Value);
        // For a bundle with one dependency this is the size of that dependency's file, with its
        // own size left out; ui_common, which has none, shows 0.
        Assert.Equal(commonSize.ToString(), login.Element("retainedSize")!.Value);
        Assert.Equal(new[] { "ui_common" }, login.Elements("dep").Select(static d => d.Value));

        Assert.Contains("[bundle 1/2] ui_common (3 assets)", output);
        Assert.Contains("[bundle 2/2] ui_login (3 assets)", output);
    }

    [Fact]
    public void ScriptsBuiltInResourcesAndPackageScenesAreCopiedBesideTheBundles()
    {
        Assert.Equal(0, m_tree.Build().ExitCode);
        Assert.Equal("{\"name\":\"Lobby\",\"roots\":[]}", File.ReadAllText(Path.Combine(m_tree.Output, "Scenes", "Lobby.gscene")));
        Assert.Equal("print('hi')", File.ReadAllText(Path.Combine(m_tree.Output, HashedName.Of("Main.lua"))));
        Assert.Equal("built in", File.ReadAllText(Path.Combine(m_tree.Output, "Resources", "Sounds", "readme.txt")));
    }

    [Fact]
    public void BuildingTwiceGivesTheSameBytes()
    {
        var second = Path.Combine(m_tree.Root, "second");
        Assert.Equal(0, m_tree.Build().ExitCode);
        Assert.Equal(0, m_tree.Build(second).ExitCode);

        var first = Files(m_tree.Output);
        // Comparing the names first catches a file that only one build wrote; the loop below could
        // not notice one missing from the second.
        Assert.Equal(first.Keys, Files(second).Keys);
        foreach (var (name, bytes) in Files(second)) Assert.True(first[name].SequenceEqual(bytes), $"{name} differs");
    }

    [Fact]
    public void SourceWithoutBundlesJsonWritesAnEmptyManifest()
    {
        using var tree = new SourceTree().Write("Lua/Main.lua", "x = 1");
        Assert.Equal(0, tree.Build().ExitCode);
        Assert.Empty(XDocument.Load(tree.ManifestPath).Root!.Elements());
    }

    /// <summary>
    /// Keys are relative to the folder, so the same file has the same key in both outputs.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes);
}
