/*
 * Runs archives through extraction and checks the status, the error text and the files left in the
 * output folder. Each test writes its archive with m_sandbox, calls Extract once and compares what
 * it returns with what is on disk. The limits live in static ZipUtil settings shared by the whole
 * process, so the test that changes them must put them back.
 */
using System.IO.Compression;
using VeyraFramework;
using ZipFile = VeyraFramework.ZipFile;

namespace Veyra.Hostile.Tests.Archives;

/// <summary>
/// Archives that expand far beyond their size, or hold encrypted entries, fail with an error saying why, and the
/// entry that failed leaves no file.
/// </summary>
public sealed class ArchiveLimitTests : IDisposable
{
    private readonly ArchiveSandbox m_sandbox = new();

    public void Dispose() => m_sandbox.Dispose();

    [Fact]
    public void An_entry_expanding_far_beyond_its_compressed_size_is_refused_at_the_default_ratio()
    {
        // 64 MiB of zeros deflates at roughly 1000 to 1, far above the ratio of 200. The small
        // entry comes first, to show that files extracted before the refusal stay.
        m_sandbox.Write(("small.txt", "fine"u8.ToArray(), CompressionLevel.Optimal), ("zeros.bin", new byte[64 << 20], CompressionLevel.SmallestSize));

        var (status, error) = m_sandbox.Extract();

        Assert.Equal(ZipFile.FAILED, status);
        Assert.Contains("refused entry \"zeros.bin\": it expands more than 200 times", error);
        Assert.Equal(["small.txt"], ArchiveSandbox.FilesIn(m_sandbox.Output));
    }

    // The limits are settings: a higher ratio lets the same entry through, a lower total stops plain data.
    [Theory]
    [InlineData(2000, long.MaxValue, "zeros.bin", null)]
    [InlineData(200, 3L << 20, "random.bin", "the archive expands to more than 3145728 bytes")]
    public void The_limits_are_settable(int ratio, long total, string entry, string? refusal)
    {
        // Random bytes hardly compress, so they cannot trip the ratio limit and only the total
        // counts. The fixed seed gives the same bytes on each run.
        var random = new byte[2 << 20];
        new Random(13).NextBytes(random);
        // In the second case two entries of 2 MiB meet a total of 3 MiB: the first fits, the
        // second would bring it to 4 MiB and is refused. In the first case the ratio of 2000 is
        // more than deflate can reach.
        var content = entry == "zeros.bin" ? new byte[16 << 20] : random;
        m_sandbox.Write(("first.bin", random, CompressionLevel.Optimal), (entry, content, CompressionLevel.Optimal));
        var (savedRatio, savedTotal) = (ZipUtil.MaxCompressionRatio, ZipUtil.MaxExtractedBytes);
        (ZipUtil.MaxCompressionRatio, ZipUtil.MaxExtractedBytes) = (ratio, total);
        // The limits are restored even when an assertion throws, or later tests would run with the
        // altered values.
        try
        {
            var (status, error) = m_sandbox.Extract();

            if (refusal is null)
            {
                // Passing the error as the assertion's message shows the reason if extraction
                // fails unexpectedly.
                Assert.True(status == ZipFile.FINISHED, error);
                Assert.Equal(content.Length, new FileInfo(Path.Combine(m_sandbox.Output, entry)).Length);
            }
            else
            {
                Assert.Equal(ZipFile.FAILED, status);
                Assert.Contains($"refused entry \"{entry}\": {refusal}", error);
                Assert.Equal(["first.bin"], ArchiveSandbox.FilesIn(m_sandbox.Output));
            }
        }
        finally
        {
            (ZipUtil.MaxCompressionRatio, ZipUtil.MaxExtractedBytes) = (savedRatio, savedTotal);
        }
    }

    // zip -P: the entry's bytes are ciphertext, stored as they are (-0) or deflated.
    [Theory]
    [InlineData("-0")]
    [InlineData("-6")]
    public void An_encrypted_entry_is_refused_and_leaves_no_file(string level)
    {
        // The source folder is separate from the output folder, so the plain file made here is not
        // mistaken for an extracted one.
        var source = Directory.CreateDirectory(Path.Combine(m_sandbox.Root, "source")).FullName;
        // 1600 characters of repeated text compress well, so level -6 really stores a deflated
        // entry.
        File.WriteAllText(Path.Combine(source, "secret.txt"), string.Concat(Enumerable.Repeat("the secret text ", 100)));
        m_sandbox.Zip(source, [level, "-P", "password"], "secret.txt");

        var (status, error) = m_sandbox.Extract();

        Assert.Equal(ZipFile.FAILED, status);
        Assert.Equal("refused entry \"secret.txt\": it is encrypted, which extraction does not support", error);
        Assert.Empty(ArchiveSandbox.FilesIn(m_sandbox.Output));
    }
}
