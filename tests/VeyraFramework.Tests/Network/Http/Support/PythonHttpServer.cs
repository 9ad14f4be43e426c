using System.Diagnostics;

namespace VeyraFramework.Tests.Network.Http.Support;

/// <summary>Python's standard http.server on a free loopback port: it answers HEAD with the size and ignores Range.</summary>
public sealed class PythonHttpServer : IDisposable
{
    private readonly Process process;

    public PythonHttpServer()
    {
        Root = Directory.CreateTempSubdirectory("veyra-pyhttp-").FullName;
        Port = LoopbackPort.Free();
        process = Process.Start(new ProcessStartInfo("python3", ["-m", "http.server", Port.ToString(), "--bind", "127.0.0.1", "--directory", Root]))!;
        LoopbackPort.AwaitListening(Port, () => process.HasExited ? "python3 exited" : "still starting");
    }

    public string Root { get; }
    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
        Directory.Delete(Root, true);
    }
}
