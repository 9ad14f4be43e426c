/*
 * Checks the synchronous opening of bundle files. A test writes a small well-formed bundle into
 * the fixture's content folder, may damage or copy it, then opens it and looks at the result, the
 * engine's warnings and the list of loaded bundles. That list is shared by all loads of the
 * running engine and allows one bundle per name.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Assets;

/// <summary>Opening bundle files: only whole, well-formed bundles load; anything else gives null and one warning.</summary>
public sealed class BundleFileTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// The entries are written b before a, so the sorted listing can't come from the file's own
    /// order.
    /// </summary>
    private string WriteSample() => TestBundles.Write(m_engine.ContentPath, "ui_login",
        TestBundles.Text("Assets/Res/UI/b.txt", "bee"), TestBundles.Text("Assets/Res/UI/a.txt", "ay"));

    [Fact]
    public void OpeningReadsTheEntryTableAndListsPathsSorted()
    {
        var bundle = AssetBundle.LoadFromFile(WriteSample())!;

        Assert.Equal("ui_login", bundle.name);
        Assert.Equal(new[] { "Assets/Res/UI/a.txt", "Assets/Res/UI/b.txt" }, bundle.GetAllAssetNames());
        Assert.True(bundle.Contains("Assets/Res/UI/a.txt"));
        // Asset paths are case-sensitive.
        Assert.False(bundle.Contains("Assets/Res/UI/A.txt"));
        Assert.Equal("bee", bundle.LoadAsset<TextAsset>("Assets/Res/UI/b.txt")!.text);
        Assert.Same(bundle, Assert.Single(AssetBundle.GetAllLoadedAssetBundles()));
    }

    /// <summary>
    /// Each row holds a label, a change to the bytes of a good file, and a piece of the expected
    /// warning. Cutting at 12 bytes leaves less than the header, while 30 bytes get past it and end
    /// in the entry table. One byte too few or too many is refused alike, as the size must match
    /// exactly. Setting byte 4 to 2 changes the format version.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedFiles => new()
    {
        { "empty", static _ => Array.Empty<byte>(), "fewer than a bundle header" },
        { "text", static _ => "hello, this is not a bundle file"u8.ToArray(), "does not start with the bundle mark" },
        { "cut in the header", static b => b[..12], "fewer than a bundle header" },
        { "cut in the entry table", static b => b[..30], "cut short" },
        { "cut in the data", static b => b[..^1], "cut short" },
        { "padded", static b => b.Append((byte)0).ToArray(), "cut short or padded" },
        { "newer version", static b => b.Select(static (x, i) => i == 4 ? (byte)2 : x).ToArray(), "format version 2" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileGivesNullAndOneWarning(string damage, Func<byte[], byte[]> change, string reason)
    {
        var path = WriteSample();
        // The good file is overwritten in place, so each row differs from a loadable bundle only
        // by its own change.
        File.WriteAllBytes(path, change(File.ReadAllBytes(path)));

        Assert.Null(AssetBundle.LoadFromFile(path));

        var warning = Assert.Single(m_engine.Warnings);
        Assert.Contains(path, warning);
        // The label serves only here, to name the failing row along with the warning it got.
        Assert.True(warning.Contains(reason), $"{damage}: {warning}");
        // A refused file must not stay registered, since its name would then block a good bundle
        // of the same name.
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void MissingFileGivesNullAndOneWarning()
    {
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(m_engine.ContentPath, "none.ast")));
        Assert.Contains("none.ast", Assert.Single(m_engine.Warnings));
    }

    [Fact]
    public void ABundleOfALoadedNameIsRefusedUntilTheFirstIsUnloaded()
    {
        var copy = Path.Combine(m_engine.ContentPath, "copy.ast");
        File.Copy(WriteSample(), copy);
        // The copy has another file name but the same bundle name inside, and it is that inner
        // name which is refused.
        var first = AssetBundle.LoadFromFile(WriteSample())!;

        Assert.Null(AssetBundle.LoadFromFile(copy));
        Assert.Contains("'ui_login' is already loaded", Assert.Single(m_engine.Warnings));

        first.Unload(false);
        // The same file loads now, so the refusal depended on the loaded bundle alone, and
        // Unload(false) is enough to free the name.
        Assert.NotNull(AssetBundle.LoadFromFile(copy));
    }
}
