using System.Globalization;
using System.Text;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Writes log records to "game.log" on a background thread. Callers only queue; the writer takes the whole
/// pending batch under the lock and writes it outside the lock. The file starts empty at every run and rolls
/// over to "game.log.1" (replacing an older one) before a record would carry it past <see cref="maxFileSize"/>, so
/// a run keeps its latest records on disk and no file grows past the limit.
/// A file that fails is reported once on the console and reopened; when it stays unusable the game runs on
/// without it, keeping only the latest records in memory.
/// </summary>
public class RollingFileAppender : AsyncTask, ILogAppender
{
    public const string TIME_FORMATER = "yyyy-MM-dd HH:mm:ss,fff";
    public const string FileName = "game.log";
    public const int DefaultMaxHeldRecords = 10_000;
    // Small enough that its byte buffer stays off the large-object heap.
    private const int WriteBufferChars = 16 * 1024;
    // Failed batches in a row after which the file counts as unusable for the rest of the run.
    private const int WriteAttempts = 3;

    private readonly string logRootPath;
    private readonly int maxFileSize;
    private readonly int maxHeldRecords;
    private readonly Encoding encoding;
    private readonly bool cleanFiles;
    private readonly object lockObj = new();
    private readonly object fileLock = new();
    private List<LogData> waitList = new();
    private List<LogData> writeList = new();
    private string filePath = string.Empty;
    private FileStream? fileStream;
    private StreamWriter? streamWriter;
    private volatile bool stopFlag;
    // Set once the file is unusable: nothing writes, and only the latest records are held.
    private volatile bool fileLost;
    private bool threadStartFlag;
    private bool anythingWritten;
    private bool failureReported;
    private int failedBatches;
    private long droppedRecords;
    private Thread? writerThread;
    private long fileBytes;
    private readonly char[] stamp = new char[32];
    private int stampLength;
    private long stampMillisecond = -1;

    public RollingFileAppender(string logRootPath, Encoding encoding, bool cleanFiles, int maxFileSize = 10 * 1024 * 1024,
        int maxHeldRecords = DefaultMaxHeldRecords)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxHeldRecords, 1);
        this.logRootPath = logRootPath;
        this.encoding = encoding;
        this.cleanFiles = cleanFiles;
        this.maxFileSize = maxFileSize;
        this.maxHeldRecords = maxHeldRecords;
        Init();
    }

    public string FilePath => filePath;

    /// <summary>Whether records currently reach the file.</summary>
    public bool IsFileOpen => streamWriter is not null;

    /// <summary>How many of the oldest records were dropped while there was no file to write them to.</summary>
    public long DroppedRecords => Interlocked.Read(ref droppedRecords);

    private void Init()
    {
        filePath = Path.Combine(logRootPath, FileName);
        try
        {
            if (File.Exists(filePath) && cleanFiles) DeleteOldLogs();
            OpenFile(FileMode.Create);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Reported once; the game keeps running and the latest records wait in memory.
            fileLost = true;
            ReportFailure($"The log file '{filePath}' cannot be opened: {e.Message}");
        }
        StartFlushThread();
    }

    private void DeleteOldLogs()
    {
        foreach (var file in Directory.GetFiles(logRootPath))
            if (!file.Contains(FileName, StringComparison.Ordinal) && file.Contains(".log", StringComparison.Ordinal)) File.Delete(file);
    }

    private void OpenFile(FileMode mode)
    {
        Directory.CreateDirectory(logRootPath);
        // The writer flushes once per batch; one large buffer turns a burst into few writes to the file.
        var stream = new FileStream(filePath, mode, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        fileStream = stream;
        streamWriter = new StreamWriter(stream, encoding, WriteBufferChars) { AutoFlush = false, NewLine = "\n" };
        fileBytes = stream.Length;
    }

    private void StartFlushThread()
    {
        // The registry belongs to the main thread, and without a file there is nothing for a writer to do.
        if (threadStartFlag || fileLost || !EngineConsole.IsMainThread) return;
        var manager = MultiThreadManager.Current;
        if (manager is null) return;
        threadStartFlag = true;
        manager.AddAsyncTask(this);
    }

    public virtual void Log(LogData logData)
    {
        lock (lockObj)
        {
            // Without a file nothing drains the list; dropping a quarter at a time keeps the cost per record constant.
            if (fileLost && waitList.Count >= maxHeldRecords)
            {
                int drop = Math.Max(1, maxHeldRecords / 4);
                waitList.RemoveRange(0, drop);
                droppedRecords += drop;
            }
            waitList.Add(logData);
            // The writer only waits on an empty list, so only the first record of a batch has anyone to wake.
            if (waitList.Count == 1) Monitor.PulseAll(lockObj);
        }
        if (!threadStartFlag) StartFlushThread();
    }

    public override void Run()
    {
        writerThread = Thread.CurrentThread;
        while (!stopFlag && !fileLost)
        {
            lock (lockObj)
            {
                while (waitList.Count == 0 && !stopFlag) Monitor.Wait(lockObj);
            }
            WriteBatch();
        }
    }

    // Taking the batch and writing it happen under one lock, so a closing thread that gave up waiting for the
    // writer can never swap the list the writer is still walking.
    private void WriteBatch()
    {
        lock (fileLock)
        {
            lock (lockObj)
            {
                (waitList, writeList) = (writeList, waitList);
            }
            int written = 0;
            try
            {
                // A file that failed in an earlier batch is reopened where it ended.
                if (streamWriter is null) OpenFile(anythingWritten ? FileMode.Append : FileMode.Create);
                for (; written < writeList.Count; written++) WriteRecord(writeList[written]);
                // One flush per batch: every record is on disk as soon as its batch is written.
                streamWriter!.Flush();
                failedBatches = 0;
                writeList.Clear();
            }
            catch (Exception e) when (IsFileError(e))
            {
                OnWriteFailure(e, written);
            }
        }
    }

    private void WriteRecord(LogData record)
    {
        var time = CurrentStamp();
        int headerBytes = time.Length + encoding.GetByteCount(record.Tag) + 2;
        long recordBytes = headerBytes + encoding.GetByteCount(record.Log) + 1
            + (record.Track is null ? 0 : encoding.GetByteCount(record.Track) + 1);
        if (fileBytes > 0 && fileBytes + recordBytes > maxFileSize) HandleTriggerEvent();
        var writer = streamWriter!;
        writer.Write(time);
        writer.Write('#');
        writer.Write(record.Tag);
        writer.Write('#');
        if (recordBytes > maxFileSize)
        {
            recordBytes = WriteCut(writer, record, headerBytes);
        }
        else
        {
            writer.Write(record.Log);
            writer.Write('\n');
            if (record.Track is not null)
            {
                writer.Write(record.Track);
                writer.Write('\n');
            }
        }
        fileBytes += recordBytes;
        anythingWritten = true;
    }

    // A record that alone is larger than a whole file keeps its head (message first, then trace) and says how
    // much was cut, so no file passes the limit.
    private long WriteCut(StreamWriter writer, LogData record, int headerBytes)
    {
        string body = record.Track is null ? record.Log : record.Log + "\n" + record.Track;
        long bodyBytes = encoding.GetByteCount(body);
        // The cut count has at most as many digits as the whole body's size, so the note's length is known first.
        string Note(long cut) => string.Format(CultureInfo.InvariantCulture,
            " [log record cut: {0} more bytes did not fit the {1}-byte log file]\n", cut, maxFileSize);
        long budget = Math.Max(0, maxFileSize - headerBytes - encoding.GetByteCount(Note(bodyBytes)));
        int chars = 0;
        long kept = 0;
        while (chars < body.Length)
        {
            int width = char.IsHighSurrogate(body[chars]) && chars + 1 < body.Length ? 2 : 1;
            int bytes = encoding.GetByteCount(body.AsSpan(chars, width));
            if (kept + bytes > budget) break;
            kept += bytes;
            chars += width;
        }
        string note = Note(bodyBytes - kept);
        writer.Write(body.AsSpan(0, chars));
        writer.Write(note);
        return headerBytes + kept + encoding.GetByteCount(note);
    }

    // The records from the failed one on wait for the next attempt; after too many failures in a row the file
    // is given up and the run goes on without it.
    private void OnWriteFailure(Exception error, int written)
    {
        ReportFailure($"The log file '{filePath}' cannot be written ({error.Message}); the log reopens it, and runs on without a file if it stays unusable.");
        CloseFile();
        failedBatches++;
        if (failedBatches >= WriteAttempts) fileLost = true;
        HoldUnwritten(written);
    }

    private void HoldUnwritten(int from)
    {
        lock (lockObj)
        {
            int room = Math.Max(0, maxHeldRecords - waitList.Count);
            int count = writeList.Count - from;
            int keep = fileLost ? Math.Min(count, room) : count;
            droppedRecords += count - keep;
            waitList.InsertRange(0, writeList.GetRange(writeList.Count - keep, keep));
        }
        writeList.Clear();
    }

    // The stamp only changes once a millisecond; a burst of records shares one formatting.
    private ReadOnlySpan<char> CurrentStamp()
    {
        var now = DateTime.Now;
        long millisecond = now.Ticks / TimeSpan.TicksPerMillisecond;
        if (millisecond != stampMillisecond)
        {
            now.TryFormat(stamp, out stampLength, TIME_FORMATER, CultureInfo.InvariantCulture);
            stampMillisecond = millisecond;
        }
        return stamp.AsSpan(0, stampLength);
    }

    /// <summary>
    /// Keeps the full file as "game.log.1" and continues in a new, empty "game.log"; when the full file cannot
    /// be kept, "game.log" still starts again empty.
    /// </summary>
    protected void HandleTriggerEvent()
    {
        CloseFile();
        try
        {
            File.Move(filePath, filePath + ".1", overwrite: true);
        }
        catch (Exception e) when (IsFileError(e))
        {
            ReportFailure($"The full log file cannot be kept as '{filePath}.1' ({e.Message}); '{filePath}' starts again empty.");
        }
        OpenFile(FileMode.Create);
    }

    // Closing a file whose disk is full fails on its last flush; the file is let go either way.
    private void CloseFile()
    {
        var writer = streamWriter;
        var stream = fileStream;
        streamWriter = null;
        fileStream = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (IsFileError(e))
        {
            stream?.Dispose();
        }
    }

    private void ReportFailure(string message)
    {
        if (failureReported) return;
        failureReported = true;
        Debug.LogError(message);
    }

    private static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;

    /// <summary>
    /// Stops the writer after it has written what is queued, and closes the file. A file that could not be used
    /// gets one last attempt, so records held in memory reach it if it has become usable.
    /// </summary>
    public override void Close()
    {
        stopFlag = true;
        lock (lockObj) Monitor.PulseAll(lockObj);
        var thread = writerThread;
        if (thread is not null && thread != Thread.CurrentThread) thread.Join(TimeSpan.FromSeconds(2));
        lock (fileLock)
        {
            if (fileLost)
            {
                failedBatches = 0;
                fileLost = false;
            }
            WriteBatch();
            CloseFile();
            // Nothing writes after closing; what comes later is held like records without a file.
            fileLost = true;
        }
        long dropped = DroppedRecords;
        if (dropped > 0) Debug.LogWarning($"{dropped} log records were dropped because the log file '{filePath}' could not be written.");
    }

    public override string ToString() => nameof(RollingFileAppender);
}
