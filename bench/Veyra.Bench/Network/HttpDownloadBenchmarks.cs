/*
 * Times two ways of fetching one generated file from an nginx process that the setup starts on a
 * free loopback port. Setup writes the file and the server configuration into a fresh temporary
 * folder, starts nginx and polls until the port accepts connections. Both benchmarks write to the
 * same target path, which is removed before each iteration. Cleanup stops the server and then
 * deletes the folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using VeyraFramework;

namespace Veyra.Bench.Network;

/// <summary>A 200 MB file from a local nginx over loopback: the download task beside curl fetching the same file.</summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class HttpDownloadBenchmarks
{
    private const int Size = 200 * 1024 * 1024;

    private string folder = "";
    private string target = "";
    private string url = "";
    private Process? nginx;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("veyra-bench-http-").FullName;
        string root = Directory.CreateDirectory(Path.Combine(folder, "www")).FullName;
        var content = new byte[Size];
        // The fixed seed gives the same bytes in every run, so results compare like with like.
        new Random(1).NextBytes(content);
        File.WriteAllBytes(Path.Combine(root, "big.bin"), content);
        int port = FreePort();
        string config = Path.Combine(folder, "nginx.conf");
        // With daemon and master_process off, the process started below is itself the server, so
        // killing it in Cleanup leaves no workers behind. The temp paths keep nginx's working
        // files inside the benchmark's folder. In this raw string single braces are literal and
        // double ones interpolate.
        File.WriteAllText(config, $$"""
            daemon off;
            master_process off;
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log;
            events { }
            http {
                access_log off;
                sendfile on;
                client_body_temp_path {{folder}}/body;
                proxy_temp_path {{folder}}/proxy;
                fastcgi_temp_path {{folder}}/fastcgi;
                uwsgi_temp_path {{folder}}/uwsgi;
                scgi_temp_path {{folder}}/scgi;
                server { listen 127.0.0.1:{{port}}; root {{root}}; }
            }
            """);
        nginx = Process.Start(new ProcessStartInfo("nginx", ["-p", folder, "-e", Path.Combine(folder, "error.log"), "-c", config]));
        url = $"http://127.0.0.1:{port}/big.bin";
        target = Path.Combine(folder, "out.bin");
        // Process.Start returns before nginx listens, so this polls up to 200 times with 20 ms
        // sleeps, about 4 seconds of sleeping in all.
        for (int i = 0; i < 200 && !Listening(port); i++) Thread.Sleep(20);
    }

    [IterationSetup]
    public void RemoveTarget() => File.Delete(target);

    [Benchmark(Baseline = true)]
    public void Curl()
    {
        using var curl = Process.Start(new ProcessStartInfo("curl", ["-s", "-o", target, url]))!;
        curl.WaitForExit();
    }

    [Benchmark]
    public void DownloadTask()
    {
        var task = new HTTPDownLoad(url, target, 60000, null);
        task.Run();
        // The status is read as soon as Run returns; throwing on anything but 1 keeps a failed
        // download from being reported as a fast one.
        if (task.Status != 1) throw new InvalidOperationException($"download failed: {task.Error}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        nginx?.Kill();
        // Waiting for the exit ensures the server has let go of its files before the folder is
        // deleted.
        nginx?.WaitForExit();
        Directory.Delete(folder, true);
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose; disposing the listener on return frees the port for nginx
        // to bind.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static bool Listening(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
