using System.IO.Compression;

namespace VeyraFramework.Tests.Archives.Support;

/// <summary>An extraction that halts before writing each entry until the test lets it go on.</summary>
public sealed class GatedZipFile(string filePath, string outputPath, Action? callback) : ZipFile(filePath, outputPath, callback)
{
    private readonly SemaphoreSlim reached = new(0);
    private readonly SemaphoreSlim proceed = new(0);

    /// <summary>Blocks until the worker is about to write its next entry.</summary>
    public void AwaitNextEntry() => Assert.True(reached.Wait(ArchiveFixture.HandOver), "the worker did not reach the next entry");

    public void LetEntryGo() => proceed.Release();

    public override void UnZipFile(ZipArchiveEntry zipEntry)
    {
        reached.Release();
        Assert.True(proceed.Wait(ArchiveFixture.HandOver), "the test did not let the entry go");
        base.UnZipFile(zipEntry);
    }
}
