using System.IO.Compression;
using VeyraFramework;
using ZipFile = VeyraFramework.ZipFile;

namespace Veyra.Hostile.Tests.Archives;

/// <summary>
/// Symbolic links already in the output folder: an entry that passes through one to a place outside the folder is
/// refused, whatever the chain of links; one that stays inside is written.
/// </summary>
public sealed class ArchiveLinkTests : IDisposable
{
    private readonly ArchiveSandbox m_sandbox = new();

    public void Dispose() => m_sandbox.Dispose();

    // Each link: its path below the output folder and its target, "@out" and "@outside" standing for those folders.
    public static TheoryData<string[], string, bool> Links() => new()
    {
        { ["link=@outside"], "link/evil.txt", false },
        { ["link=../outside"], "link/evil.txt", false },
        { ["a=b", "b=@outside"], "a/evil.txt", false },
        { ["sub/up=../.."], "sub/up/outside/evil.txt", false },
        { ["file.txt=@outside/target.txt"], "file.txt", false },
        { ["inner=@out/real"], "inner/good.txt", true },
        { ["inner=real"], "inner/good.txt", true },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void An_entry_through_a_link_is_written_only_when_it_stays_inside(string[] links, string entry, bool written)
    {
        Directory.CreateDirectory(Path.Combine(m_sandbox.Output, "real"));
        File.WriteAllText(Path.Combine(m_sandbox.Outside, "target.txt"), "untouched");
        foreach (var link in links)
        {
            var (at, target) = (link[..link.IndexOf('=')], link[(link.IndexOf('=') + 1)..]);
            var path = Path.Combine(m_sandbox.Output, at);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.CreateSymbolicLink(path, target.Replace("@outside", m_sandbox.Outside).Replace("@out", m_sandbox.Output));
        }
        m_sandbox.Write((entry, "payload"u8.ToArray(), CompressionLevel.Optimal));

        var (status, error) = m_sandbox.Extract();

        Assert.Equal(["target.txt"], ArchiveSandbox.FilesIn(m_sandbox.Outside));
        Assert.Equal("untouched", File.ReadAllText(Path.Combine(m_sandbox.Outside, "target.txt")));
        if (written)
        {
            Assert.True(status == ZipFile.FINISHED, error);
            Assert.Equal("payload", File.ReadAllText(Path.Combine(m_sandbox.Output, "real", "good.txt")));
        }
        else
        {
            Assert.Equal(ZipFile.FAILED, status);
            Assert.Equal($"refused entry name \"{entry}\": it leads outside the output folder", error);
        }
    }
}
