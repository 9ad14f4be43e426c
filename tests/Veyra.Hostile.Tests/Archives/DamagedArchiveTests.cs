/*
 * Writes one healthy zip into an ArchiveSandbox, then overwrites it with each damaged copy in turn
 * and extracts that. Damaged is a lazy iterator, so a copy is built just before its extraction.
 * The output folder is not emptied between inputs, so the check for stray files runs after each
 * one and stops at the first input that leaves any.
 */
using System.IO.Compression;
using Xunit.Abstractions;
using ZipFile = VeyraFramework.ZipFile;

namespace Veyra.Hostile.Tests.Archives;

/// <summary>
/// Damaged copies of a small archive whose entry names try to climb out of the output folder: every extraction
/// ends as finished or failed, and nothing is ever written outside the output folder.
/// </summary>
public sealed class DamagedArchiveTests(ITestOutputHelper output)
{
    private static readonly string[] s_names = ["ok.txt", "../up.txt", "/abs.txt", "a/../../up2.txt", "C:/drive.txt", "a\\..\\..\\back.txt", "dir/", "dir/in.txt"];

    [Fact]
    public void Every_damaged_archive_ends_and_writes_nothing_outside_its_folder()
    {
        using var sandbox = new ArchiveSandbox();
        sandbox.Write(s_names.Select(n => (n, n.EndsWith('/') ? Array.Empty<byte>() : System.Text.Encoding.UTF8.GetBytes("content of " + n), CompressionLevel.Optimal)).ToArray());
        var healthy = File.ReadAllBytes(sandbox.ArchivePath);
        // The fixed seed repeats the same damage in each run, so the input number in a failure
        // message can be traced again.
        var random = new Random(1311);
        int tried = 0;
        foreach (var bytes in Damaged(healthy, random))
        {
            File.WriteAllBytes(sandbox.ArchivePath, bytes);
            var (status, _) = sandbox.Extract();
            Assert.True(status is ZipFile.FINISHED or ZipFile.FAILED, $"input {tried}: status {status}");
            // Paths are relative to the sandbox root, so a file under "outside/" or beside the
            // archive breaks the equality.
            Assert.Equal(["input.zip"], ArchiveSandbox.FilesIn(sandbox.Root).Where(f => !f.StartsWith("out/", StringComparison.Ordinal)));
            tried++;
        }
        output.WriteLine($"{tried} damaged archives extracted");
    }

    private static IEnumerable<byte[]> Damaged(byte[] healthy, Random random)
    {
        for (int length = 0; length < healthy.Length; length += 7) yield return healthy[..length];
        for (int at = 0; at < healthy.Length; at++)
        {
            var copy = (byte[])healthy.Clone();
            // XOR with 0xFF inverts all eight bits, so the byte surely differs: 0x50 becomes 0xAF.
            copy[at] ^= 0xFF;
            yield return copy;
        }
        for (int round = 0; round < 300; round++)
        {
            var copy = (byte[])healthy.Clone();
            // One to seven writes; a position may repeat or receive the value it already had.
            for (int flips = random.Next(1, 8); flips > 0; flips--) copy[random.Next(copy.Length)] = (byte)random.Next(256);
            yield return copy;
        }
    }
}
