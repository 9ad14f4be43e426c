using System.IO.Compression;

namespace VeyraFramework;

/// <summary>
/// Extracts one zip archive into a folder on a worker thread. The status fields are written by the worker and
/// read on the main thread, where the callback runs once per frame tick until the extraction has ended.
/// </summary>
public class ZipFile : AsyncTask
{
    public const int RUNNING = 0;
    public const int FINISHED = 1;
    public const int FAILED = -1;

    private const int BufferSize = 2048;
    private const long RatioGraceBytes = 1024 * 1024;
    private const string NoSuchFile = "no such file";
    private const string NotZipFile = "not standard zip file";

    private readonly string? filePath;
    private readonly string? outputPath;
    private readonly Action? callback;
    private readonly long maxExtractedBytes = ZipUtil.MaxExtractedBytes;
    private readonly int maxCompressionRatio = ZipUtil.MaxCompressionRatio;
    private long extractedBytes;
    private volatile bool isStop;
    private long totalFileNum;
    private int fileNum;
    private volatile float progress;
    private volatile int status = RUNNING;
    private volatile string? error;

    public ZipFile(string? filePath, string? outputPath, Action? callback)
    {
        this.filePath = filePath;
        this.outputPath = outputPath;
        this.callback = callback;
    }

    /// <summary>Entries extracted over entries in the archive, 0 to 1.</summary>
    public float Progress => progress;

    /// <summary><see cref="RUNNING"/>, then <see cref="FINISHED"/> (also after <see cref="Close"/>) or <see cref="FAILED"/>.</summary>
    public int Status => status;

    /// <summary>Why the extraction failed; null while it has not.</summary>
    public string? Error
    {
        get => error;
        set => error = value;
    }

    public long TotalFileNum => Volatile.Read(ref totalFileNum);

    /// <summary>Starts the extraction on a worker thread and, with a callback, the per-tick progress calls.</summary>
    public void UnCompress()
    {
        try
        {
            var manager = MultiThreadMgr ?? throw new InvalidOperationException("the worker-task manager is not running");
            manager.AddAsyncTask(this);
        }
        catch (Exception e)
        {
            Fail(e.Message);
        }
        if (callback is not null) MultiThreadManager.RunOnMainThread(ReportProgress);
    }

    /// <summary>Stops the extraction before its next entry; what was written stays.</summary>
    public override void Close() => isStop = true;

    public override void Run()
    {
        if (string.IsNullOrEmpty(filePath))
        {
            Fail(NoSuchFile);
            return;
        }
        try
        {
            using var archive = OpenArchive(filePath);
            if (archive is null)
            {
                Fail(NotZipFile);
                return;
            }
            Directory.CreateDirectory(outputPath!);
            Volatile.Write(ref totalFileNum, archive.Entries.Count);
            foreach (var entry in archive.Entries)
            {
                if (isStop) break;
                UnZipFile(entry);
                fileNum++;
                progress = (float)fileNum / totalFileNum;
            }
            progress = 1f;
            status = FINISHED;
        }
        catch (Exception e)
        {
            Fail(e.Message);
        }
    }

    /// <summary>Writes one entry below the output folder, creating its folder when the archive lists none (many tools do not).</summary>
    public virtual void UnZipFile(ZipArchiveEntry zipEntry)
    {
        if (zipEntry.FullName.Length == 0) return;
        string target = ZipEntryPath.Resolve(outputPath!, zipEntry.FullName);
        if (ZipEntryPath.IsFolder(zipEntry.FullName))
        {
            Directory.CreateDirectory(target);
            return;
        }
        // Its bytes could only be read as ciphertext, or not at all.
        if (zipEntry.IsEncrypted) throw new InvalidDataException($"refused entry \"{zipEntry.FullName}\": it is encrypted, which extraction does not support");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (File.Exists(target)) File.Delete(target);
        try
        {
            using var input = zipEntry.Open();
            using var output = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferSize);
            CopyWithinLimits(zipEntry, input, output);
        }
        catch
        {
            // An entry that could not be written whole leaves no file.
            File.Delete(target);
            throw;
        }
    }

    // The sizes an archive declares may lie, so the bytes are counted as they come.
    private void CopyWithinLimits(ZipArchiveEntry zipEntry, Stream input, Stream output)
    {
        var buffer = new byte[BufferSize];
        long written = 0;
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            written += read;
            extractedBytes += read;
            if (extractedBytes > maxExtractedBytes)
            {
                throw new InvalidDataException(
                    $"refused entry \"{zipEntry.FullName}\": the archive expands to more than {maxExtractedBytes} bytes (ZipUtil.MaxExtractedBytes)");
            }
            // Small entries are let through whatever their ratio: a short run of zeros compresses very well.
            if (written > RatioGraceBytes && written > (long)maxCompressionRatio * Math.Max(zipEntry.CompressedLength, 1))
            {
                throw new InvalidDataException(
                    $"refused entry \"{zipEntry.FullName}\": it expands more than {maxCompressionRatio} times its {zipEntry.CompressedLength} compressed bytes (ZipUtil.MaxCompressionRatio)");
            }
            output.Write(buffer, 0, read);
        }
    }

    /// <summary>The archive with its entry list read, or null when the file is not a zip archive.</summary>
    private static ZipArchive? OpenArchive(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize);
        try
        {
            var archive = new ZipArchive(stream, ZipArchiveMode.Read);
            _ = archive.Entries;
            return archive;
        }
        catch (InvalidDataException)
        {
            stream.Dispose();
            return null;
        }
    }

    // The text goes first, so that whoever sees the failed status also sees why.
    private void Fail(string message)
    {
        error = message;
        status = FAILED;
    }

    // Queued again before the callback runs, so a throwing callback does not end the progress calls.
    private void ReportProgress()
    {
        bool ended = status != RUNNING;
        if (!ended) MultiThreadManager.RunOnMainThread(ReportProgress);
        callback!();
    }
}
