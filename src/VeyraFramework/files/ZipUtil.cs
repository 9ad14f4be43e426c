using System.IO.Compression;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>Packs a folder's files into a zip archive, and starts extractions on worker threads.</summary>
public static class ZipUtil
{
    private const int BufferSize = 4096;

    /// <summary>
    /// The most bytes one extraction writes (1 GiB unless set); an archive that expands to more fails with an error
    /// saying so. Read when an extraction starts.
    /// </summary>
    public static long MaxExtractedBytes { get; set; } = 1L << 30;

    /// <summary>
    /// How many times its compressed size an entry may expand to (200 unless set; ordinary content stays far below,
    /// a crafted archive goes near 1000); entries up to 1 MiB are not held to it. Read when an extraction starts.
    /// </summary>
    public static int MaxCompressionRatio { get; set; } = 200;

    /// <summary>
    /// Packs the files directly inside <paramref name="dir"/> (not its subfolders) into a new archive, each entry
    /// named by its file name; files whose extension (with its dot) is in <paramref name="excludeFiles"/> are left out.
    /// </summary>
    public static void Compress(string dir, string zipFileName, string[]? excludeFiles = null)
    {
        string[] files = Directory.GetFiles(dir);
        string archivePath = Path.GetFullPath(zipFileName);
        var stamp = DateTimeOffset.Now;
        using var output = new FileStream(zipFileName, FileMode.Create, FileAccess.Write, FileShare.None);
        using var archive = new ZipArchive(output, ZipArchiveMode.Create);
        foreach (string file in files)
        {
            if (excludeFiles is not null && excludeFiles.Contains(Path.GetExtension(file))) continue;
            // An earlier archive of the same name in the folder is the file being written now.
            if (Path.GetFullPath(file) == archivePath) continue;
            // Optimal is zlib's level 6.
            var entry = archive.CreateEntry(Path.GetFileName(file), CompressionLevel.Optimal);
            entry.LastWriteTime = stamp;
            using var entryStream = entry.Open();
            // Shared for writing too: a log file may still be open in its writer.
            using var input = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, BufferSize);
            input.CopyTo(entryStream, BufferSize);
        }
    }

    public static ZipFile UnCompress(string? filePath, string? outputPath, Action? callback)
    {
        var zip = new ZipFile(filePath, outputPath, callback);
        zip.UnCompress();
        return zip;
    }

    /// <summary>The same, for scripts: the Lua function is called with no arguments and reads the task's fields itself.</summary>
    public static ZipFile UnCompress(string? filePath, string? outputPath, LuaFunction? callback) =>
        UnCompress(filePath, outputPath, callback is null ? null : () => callback.Call());
}
