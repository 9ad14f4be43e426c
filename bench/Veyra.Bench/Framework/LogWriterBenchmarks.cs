/*
 * Both benchmarks push the same 100,000 prebuilt records into files under one Log folder, and the
 * reported time is per record. PlainWriter formats and writes on the calling thread; Appender
 * hands the records to a RollingFileAppender and closes it, so the background writing falls inside
 * the measured time. Disposing the engine deletes the folder with its root.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using VeyraFramework;

namespace Veyra.Bench.Framework;

/// <summary>
/// Records written per second: the log's file writer (queue, background thread, roll-over count) beside a plain
/// buffered writer that formats and writes the same lines itself. Closing the appender waits for everything queued.
/// </summary>
[MemoryDiagnoser]
public class LogWriterBenchmarks
{
    private const int Records = 100_000;

    private BenchEngine? engine;
    private LogData[] records = [];
    private string folder = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        engine = new BenchEngine(withWorkerTasks: true);
        folder = Directory.CreateDirectory(Path.Combine(engine.Root, "Log")).FullName;
        // Built beforehand so that composing the messages stays out of the timings. Record 20 goes
        // from player 20 to player 5, since 27 % 22 is 5.
        records = Enumerable.Range(0, Records)
            .Select(i => new LogData { Log = $"player {i % 22} passed the ball to player {(i + 7) % 22}", Tag = "INFO" })
            .ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => engine?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Records)]
    public void PlainWriter()
    {
        var stream = new FileStream(Path.Combine(folder, "plain.log"), FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        // Disposing the writer flushes its buffer and closes the stream, inside the measured call.
        using var writer = new StreamWriter(stream, new UTF8Encoding(false));
        foreach (var record in records)
        {
            writer.Write(DateTime.Now.ToString(RollingFileAppender.TIME_FORMATER, CultureInfo.InvariantCulture));
            writer.Write('#');
            writer.Write(record.Tag);
            writer.Write('#');
            writer.Write(record.Log);
            writer.Write('\n');
        }
    }

    [Benchmark(OperationsPerInvoke = Records)]
    public void Appender()
    {
        var appender = new RollingFileAppender(folder, new UTF8Encoding(false), false);
        foreach (var record in records) appender.Log(record);
        appender.Close();
    }
}
