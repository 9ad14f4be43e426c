/*
 * Writes a small Python script to disk, runs it with python3 and waits until its port accepts
 * connections. GET and HEAD are served from Root by the standard handler, and a POST to any path
 * lands in one file there, which LastPost reads. Dispose ends the process before removing Root and
 * the script.
 */
using System.Diagnostics;

namespace VeyraFramework.Tests.Network.Http.Support;

/// <summary>
/// Python's standard http.server on a free loopback port: it answers HEAD with the size and ignores Range; a
/// POST is stored whole as "last-post.bin" and answered with its size as JSON.
/// </summary>
public sealed class PythonHttpServer : IDisposable
{
    private readonly Process process;

    public PythonHttpServer()
    {
        Root = Directory.CreateTempSubdirectory("veyra-pyhttp-").FullName;
        Port = LoopbackPort.Free();
        // The script lies beside Root, not in it, so it is not among the served files and Dispose
        // has to delete it separately.
        string script = Path.Combine(Root, "..", Path.GetFileName(Root) + ".py");
        File.WriteAllText(script, Server);
        ScriptPath = script;
        process = Process.Start(new ProcessStartInfo("python3", [script, Port.ToString(), Root]))!;
        LoopbackPort.AwaitListening(Port, () => process.HasExited ? "python3 exited" : "still starting");
    }

    /// <summary>
    /// The body is stored before the answer is sent, so a client that has its answer can rely on
    /// LastPost. Reading goes by Content-Length, so a POST has to carry that header. Each POST
    /// overwrites the one before.
    /// </summary>
    private const string Server = """
        import functools, http.server, json, os, sys

        class Handler(http.server.SimpleHTTPRequestHandler):
            def do_POST(self):
                body = self.rfile.read(int(self.headers["Content-Length"]))
                with open(os.path.join(self.directory, "last-post.bin"), "wb") as f:
                    f.write(body)
                answer = json.dumps({"stored": len(body), "type": self.headers["Content-Type"]}).encode()
                self.send_response(200)
                self.send_header("Content-Length", str(len(answer)))
                self.end_headers()
                self.wfile.write(answer)

        handler = functools.partial(Handler, directory=sys.argv[2])
        http.server.ThreadingHTTPServer(("127.0.0.1", int(sys.argv[1])), handler).serve_forever()
        """;

    private string ScriptPath { get; }

    public string Root { get; }

    /// <summary>
    /// Reads the file anew on each access and throws if nothing has been posted yet.
    /// </summary>
    public byte[] LastPost => File.ReadAllBytes(Path.Combine(Root, "last-post.bin"));
    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
        Directory.Delete(Root, true);
        File.Delete(ScriptPath);
    }
}
