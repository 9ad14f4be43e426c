/*
 * Times two ways of posting one generated file to a dev server that runs as a child process. Setup
 * creates the file, starts the server on a port of its own choosing and learns that port from its
 * standard output, which both benchmarks then use through the shared url. The uploads folder is
 * emptied between iterations, and cleanup stops the server before deleting the temporary folder.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using VeyraFramework;

namespace Veyra.Bench.Network;

/// <summary>
/// A 200 MB file posted as a multipart form to the dev server over loopback: the upload task beside
/// <c>curl -F</c> sending the same file to the same server.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public partial class HttpUploadBenchmarks
{
    private const int Size = 200 * 1024 * 1024;

    private string folder = "";
    private string root = "";
    private string source = "";
    private string url = "";
    private Process? server;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("veyra-bench-upload-").FullName;
        root = Directory.CreateDirectory(Path.Combine(folder, "www")).FullName;
        var content = new byte[Size];
        new Random(1).NextBytes(content);
        // The source file sits beside the server's root, not in it, so RemoveUploads cannot touch
        // it.
        source = Path.Combine(folder, "big.bin");
        File.WriteAllBytes(source, content);

        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Veyra.DevServer.dll"), "--http", "0", "--root", root])
        {
            RedirectStandardOutput = true,
        };
        server = Process.Start(start)!;
        string? line;
        // Skips any lines printed before the listening line and blocks until it appears; null
        // means the output ended, which the next statement turns into an exception. Once this loop
        // matches, the server has announced its port, so no polling is needed.
        while ((line = server.StandardOutput.ReadLine()) != null && !Listening().IsMatch(line))
        {
        }
        url = $"http://127.0.0.1:{Listening().Match(line ?? throw new InvalidOperationException("the dev server did not start")).Groups[1].Value}/upload";
        // The per-request log lines are not read from here on; let them drain.
        _ = server.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
    }

    [IterationSetup]
    public void RemoveUploads()
    {
        string uploads = Path.Combine(root, "uploads");
        if (Directory.Exists(uploads)) Directory.Delete(uploads, true);
    }

    [Benchmark(Baseline = true)]
    public void Curl()
    {
        // The @ makes curl send the file's contents as the form field, and the reply goes to
        // /dev/null so that only the upload matters.
        using var curl = Process.Start(new ProcessStartInfo("curl", ["-s", "-o", "/dev/null", "-F", $"fileName=@{source}", url]))!;
        curl.WaitForExit();
        if (curl.ExitCode != 0) throw new InvalidOperationException($"curl failed: {curl.ExitCode}");
    }

    [Benchmark]
    public void UploadTask()
    {
        var task = new HTTPUpload(url, "big.bin", source, 60000);
        task.Run();
        // As with curl's exit code, a failure throws, so a broken upload never counts as a
        // measurement.
        if (task.Status != 1) throw new InvalidOperationException($"upload failed: {task.Error}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        server?.Kill();
        server?.WaitForExit();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// The anchors demand that the whole line match, and group 1 captures the port digits.
    /// </summary>
    [GeneratedRegex(@"^http listening on 127\.0\.0\.1:(\d+)$")]
    private static partial Regex Listening();
}
