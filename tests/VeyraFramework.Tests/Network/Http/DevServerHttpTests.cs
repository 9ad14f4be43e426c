/*
 * Runs the framework's HTTP tasks and its name lookup against a real development server process,
 * one per test, started with the options that test needs. The constructor puts data.bin in the
 * served folder, Partial prepares the local file, and Run starts a task and steps frames until its
 * Status leaves 0. Tests then compare the task's result, the bytes on disk and often the access
 * line the server printed, which shows what was really sent.
 */
using System.Text.Json;
using Veyra.Tests.Shared;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Network.Http;

/// <summary>The framework's HTTP client against the development server: the answers its modes are there to give.</summary>
public sealed class DevServerHttpTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();
    private readonly string served = Directory.CreateTempSubdirectory("veyra-devserver-files-").FullName;
    /// <summary>
    /// The i / 256 term makes each block of 256 bytes differ from the one before (byte 0 is 0, byte
    /// 256 is 1), so data resumed at a wrong offset cannot match by chance.
    /// </summary>
    private readonly byte[] resource = Enumerable.Range(0, 3000).Select(i => (byte)(i * 11 + i / 256)).ToArray();

    public DevServerHttpTests()
    {
        fixture.BootWithEmptyLog();
        File.WriteAllBytes(Path.Combine(served, "data.bin"), resource);
    }

    public void Dispose()
    {
        fixture.Dispose();
        // The server is a using variable inside each test, so it has ended before its folder is
        // removed here.
        Directory.Delete(served, true);
    }

    /// <summary>
    /// Port 0 leaves the choice to the system, so tests must take the real ports from HttpPort and
    /// HttpsPort.
    /// </summary>
    private DevServerProcess Server(params string[] options) =>
        new(["--http", "0", "--https", "0", "--root", served, "--root-cert", Path.Combine(fixture.Root, "dev-root.pem"), .. options]);

    private T Run<T>(T task) where T : HttpTransferTask
    {
        task.Start();
        WaitFor.Frames(() => task.Status != 0, () => fixture.Step(), "the transfer to end");
        return task;
    }

    /// <summary>
    /// Writes the first bytes of the resource as if an earlier download had stopped there; 0 leaves
    /// an empty file and 3000 a complete one.
    /// </summary>
    private string Partial(int length)
    {
        string local = Path.Combine(fixture.Root, "data.bin");
        File.WriteAllBytes(local, resource[..length]);
        return local;
    }

    [Fact]
    public void A_resume_answered_with_the_whole_file_starts_the_file_again()
    {
        using var server = Server("--ignore-range");
        string local = Partial(1000);

        var task = Run(new HTTPDownLoad($"http://127.0.0.1:{server.HttpPort}/data.bin", local, 5000, null));

        Assert.Equal((1, 200, 1f), (task.Status, task.HttpStatusCode, task.Progress));
        Assert.Equal(resource, File.ReadAllBytes(local));
        // 200 with 3000 bytes proves that the whole file was sent despite the 1000 bytes already
        // on disk.
        Assert.True(server.Printed(line => line.EndsWith(": GET /data.bin 200 3000")), server.Output);
    }

    [Fact]
    public void A_download_over_https_resumes_trusting_the_servers_written_root()
    {
        using var server = Server();
        // The root has to be registered before the task starts, or the TLS handshake would find no
        // trusted issuer.
        HttpTrust.AddTrustedRootFile(server.RootCertificatePath!);
        string local = Partial(1000);

        var task = Run(new HTTPDownLoad($"https://localhost:{server.HttpsPort}/data.bin", local, 5000, null));

        Assert.Equal((1, 200, 1f, null), (task.Status, task.HttpStatusCode, task.Progress, task.Error));
        Assert.Equal(resource, File.ReadAllBytes(local));
        // The server answers 206 with the missing 3000 - 1000 = 2000 bytes, while the task still
        // reports 200 to its caller.
        Assert.True(server.Printed(line => line.StartsWith("https ") && line.EndsWith(": GET /data.bin 206 2000")), server.Output);
    }

    [Fact]
    public void A_throttled_download_shows_progress_between_start_and_end()
    {
        // 3000 bytes at 3000 a second: about a second, in steps of 300 bytes.
        using var server = Server("--throttle", "3000");
        string local = Partial(0);
        var seen = new List<float>();
        var task = new HTTPDownLoad($"http://127.0.0.1:{server.HttpPort}/data.bin", local, 5000, null);

        task.Start();
        // Run is not used here because Progress has to be sampled after each step.
        WaitFor.Frames(() => task.Status != 0, () =>
        {
            fixture.Step();
            seen.Add(task.Progress);
        }, "the throttled download to end");

        Assert.Equal(1, task.Status);
        Assert.Contains(seen, p => p is > 0 and < 1);
        Assert.Equal(resource, File.ReadAllBytes(local));
    }

    [Fact]
    public void An_upload_is_stored_and_answered_with_its_name_and_size()
    {
        using var server = Server();
        string local = Partial(3000);
        var task = new HTTPUpload($"http://127.0.0.1:{server.HttpPort}/upload", "avatar 1.png", local);
        task.AddPostData("user", "7");

        Run(task);

        Assert.Equal((1, 200, 1f), (task.Status, task.HttpStatusCode, task.Progress));
        using var answer = JsonDocument.Parse(task.ResponseText!);
        // The space in the given name comes back as an underscore, both in the answer and in the
        // stored file.
        Assert.Equal(("avatar_1.png", 3000L), (answer.RootElement.GetProperty("name").GetString(), answer.RootElement.GetProperty("size").GetInt64()));
        Assert.Equal(resource, File.ReadAllBytes(Path.Combine(served, "uploads", "avatar_1.png")));
    }

    [Fact]
    public void The_name_service_resolves_any_host_to_this_machine()
    {
        using var server = Server();
        // A fresh host name avoids an address already held in the process-wide lookup cache, which
        // would keep the request from reaching the server.
        string host = $"h{Guid.NewGuid():N}.example";

        Assert.Equal("127.0.0.1", NetworkManager.startHttpDNS($"http://{host}/a", $"http://127.0.0.1:{server.HttpPort}/dns?host="));
        Assert.True(server.Printed(line => line.EndsWith($": GET /dns?host={host} 200 21")), server.Output);
    }
}
