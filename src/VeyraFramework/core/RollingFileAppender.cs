using System.Globalization;
using System.Text;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Writes log records to "game.log" on a background thread. Callers only queue; the writer takes the whole
/// pending batch under the lock and writes it outside the lock. The file starts empty at every run and rolls
/// over to "game.log.1" (replacing an older one) when it reaches <see cref="maxFileSize"/>, so a run keeps its latest records on disk instead of growing without bound.
/// </summary>
public class RollingFileAppender : AsyncTask, ILogAppender
{
    public const string TIME_FORMATER = "yyyy-MM-dd hh:mm:ss,fff";
    public const string FileName = "game.log";
    // Small enough that its byte buffer stays off the large-object heap.
    private const int WriteBufferChars = 16 * 1024;

    private readonly string logRootPath;
    private readonly int maxFileSize;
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
    private bool threadStartFlag;
    private Thread? writerThread;
    private long fileBytes;
    private readonly char[] stamp = new char[32];
    private int stampLength;
    private long stampMillisecond = -1;

    public RollingFileAppender(string logRootPath, Encoding encoding, bool cleanFiles, int maxFileSize = 10 * 1024 * 1024)
    {
        this.logRootPath = logRootPath;
        this.encoding = encoding;
        this.cleanFiles = cleanFiles;
        this.maxFileSize = maxFileSize;
        Init();
    }

    public string FilePath => filePath;

    /// <summary>Whether the file could be opened; when not, records stay in memory.</summary>
    public bool IsFileOpen => streamWriter is not null;

    private void Init()
    {
        filePath = Path.Combine(logRootPath, FileName);
        try
        {
            if (File.Exists(filePath) && cleanFiles) DeleteOldLogs();
            else if (!Directory.Exists(logRootPath)) Directory.CreateDirectory(logRootPath);
            OpenNewFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Reported once; the game keeps running and records wait in memory.
            Debug.LogError($"The log file '{filePath}' cannot be opened: {e.Message}");
        }
        StartFlushThread();
    }

    private void DeleteOldLogs()
    {
        foreach (var file in Directory.GetFiles(logRootPath))
            if (!file.Contains(FileName, StringComparison.Ordinal) && file.Contains(".log", StringComparison.Ordinal)) File.Delete(file);
    }

    private void OpenNewFile()
    {
        // The writer flushes once per batch; one large buffer turns a burst into few writes to the file.
        fileStream = new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        streamWriter = new StreamWriter(fileStream, encoding, WriteBufferChars) { AutoFlush = false, NewLine = "\n" };
        fileBytes = 0;
    }

    private void StartFlushThread()
    {
        // The registry belongs to the main thread, and without a file there is nothing for a writer to do.
        if (threadStartFlag || streamWriter is null || !EngineConsole.IsMainThread) return;
        var manager = MultiThreadManager.Current;
        if (manager is null) return;
        threadStartFlag = true;
        manager.AddAsyncTask(this);
    }

    public virtual void Log(LogData logData)
    {
        lock (lockObj)
        {
            waitList.Add(logData);
            // The writer only waits on an empty list, so only the first record of a batch has anyone to wake.
            if (waitList.Count == 1) Monitor.PulseAll(lockObj);
        }
        if (!threadStartFlag) StartFlushThread();
    }

    public override void Run()
    {
        writerThread = Thread.CurrentThread;
        while (!stopFlag)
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
            if (streamWriter is null)
            {
                // No file: keep the records for a later attempt rather than dropping them.
                lock (lockObj)
                {
                    waitList.InsertRange(0, writeList);
                }
                writeList.Clear();
                return;
            }
            foreach (var record in writeList)
            {
                var time = CurrentStamp();
                streamWriter.Write(time);
                streamWriter.Write('#');
                streamWriter.Write(record.Tag);
                streamWriter.Write('#');
                streamWriter.Write(record.Log);
                streamWriter.Write('\n');
                if (record.Track is not null)
                {
                    streamWriter.Write(record.Track);
                    streamWriter.Write('\n');
                }
                fileBytes += time.Length + record.Tag.Length + 3 + encoding.GetByteCount(record.Log)
                    + (record.Track is null ? 0 : encoding.GetByteCount(record.Track) + 1);
                if (fileBytes >= maxFileSize) HandleTriggerEvent();
            }
            // One flush per batch: every record is on disk as soon as its batch is written.
            streamWriter.Flush();
            writeList.Clear();
        }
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

    /// <summary>Keeps the full file as "game.log.1" and continues in a new, empty "game.log".</summary>
    protected void HandleTriggerEvent()
    {
        streamWriter!.Dispose();
        File.Move(filePath, filePath + ".1", overwrite: true);
        OpenNewFile();
    }

    /// <summary>Stops the writer after it has written what is queued, and closes the file.</summary>
    public override void Close()
    {
        stopFlag = true;
        lock (lockObj) Monitor.PulseAll(lockObj);
        var thread = writerThread;
        if (thread is not null && thread != Thread.CurrentThread) thread.Join(TimeSpan.FromSeconds(2));
        WriteBatch();
        lock (fileLock)
        {
            streamWriter?.Dispose();
            streamWriter = null;
            fileStream = null;
        }
    }

    public override string ToString() => nameof(RollingFileAppender);
}
