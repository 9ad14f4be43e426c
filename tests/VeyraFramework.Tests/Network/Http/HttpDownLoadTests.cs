/*
 * Checks HTTPDownLoad's resuming, failures, progress callback and closing against two real
 * servers: nginx, and a Python server that ignores range requests. Both are shared by the whole
 * class and keep their files and request lines between tests, so each test uses file names of its
 * own and filters the lines by name. The framework fixture, whose folder receives the downloads,
 * is new for each test. A task's Status is 0 while it runs, 1 on success and -1 on failure, and
 * Run steps frames until it leaves 0.
 */
using Veyra.Tests.Shared;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Network.Http.Support;

namespace VeyraFramework.Tests.Network.Http;

public sealed class HttpDownLoadTests : IClassFixture<NginxServer>, IClassFixture<PythonHttpServer>, IDisposable
{
    private readonly NginxServer nginx;
    private readonly PythonHttpServer python;
    private readonly FrameworkFixture fixture = new();
    private readonly byte[] resource = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray();

    public HttpDownLoadTests(NginxServer nginx, PythonHttpServer python)
    {
        this.nginx = nginx;
        this.python = python;
        fixture.BootWithEmptyLog();
    }

    public void Dispose() => fixture.Dispose();

    private string LocalPath(string name) => Path.Combine(fixture.Root, name);

    /// <summary>
    /// Serves tests that need no callback; the others build the task themselves and pass it to Run.
    /// </summary>
    private HTTPDownLoad Download(string url, string savePath) => Run(new HTTPDownLoad(url, savePath, 5000, null));

    private HTTPDownLoad Run(HTTPDownLoad task)
    {
        task.Start();
        WaitFor.Frames(() => task.Status != 0, () => fixture.Step(), "the download to end");
        return task;
    }

    /// <summary>
    /// The lengths cover an empty file, one cut in the middle and one that lacks only its last
    /// byte.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(2999)]
    public void A_partial_file_is_resumed_from_its_length_with_a_range_request(int partLength)
    {
        string name = $"resume-{partLength}.bin";
        nginx.Serve(name, resource);
        string local = LocalPath(name);
        File.WriteAllBytes(local, resource[..partLength]);

        var task = Download(nginx.Url(name), local);

        Assert.Equal((1, 200, 1f, 3000L, "3000"), (task.Status, task.HttpStatusCode, task.Progress, task.TotalLength, task.TotalLengthString));
        Assert.Equal(resource, File.ReadAllBytes(local));
        // The HEAD comes first and gives the full length, against which the local file is
        // measured; one GET then fetches the rest.
        Assert.Equal([$"HEAD /{name} HTTP/1.1", $"GET /{name} HTTP/1.1"], nginx.RequestLines().Where(line => line.Contains(name)));
    }

    [Fact]
    public void A_complete_local_file_succeeds_at_once_without_a_get()
    {
        nginx.Serve("complete.bin", resource);
        File.WriteAllBytes(LocalPath("complete.bin"), resource);

        var task = Download(nginx.Url("complete.bin"), LocalPath("complete.bin"));

        // The local length equals the length from the HEAD, so the task ends with 200 and full
        // progress although no body was requested.
        Assert.Equal((1, 200, 1f), (task.Status, task.HttpStatusCode, task.Progress));
        Assert.Equal(["HEAD /complete.bin HTTP/1.1"], nginx.RequestLines().Where(line => line.Contains("complete.bin")));
    }

    [Fact]
    public void A_server_that_ignores_the_range_makes_the_file_start_again_rather_than_append()
    {
        File.WriteAllBytes(Path.Combine(python.Root, "whole.bin"), resource);
        string local = LocalPath("whole.bin");
        // The old part is zeros, unlike the resource, so the final comparison fails if any of it
        // is kept or if the body is added behind it to make 4000 bytes.
        File.WriteAllBytes(local, new byte[1000]);

        var task = Download(python.Url("whole.bin"), local);

        Assert.Equal((1, 200), (task.Status, task.HttpStatusCode));
        Assert.Equal(resource, File.ReadAllBytes(local));
    }

    [Theory]
    [InlineData("no-range/odd.bin", 204)]
    [InlineData("bad-range/odd.bin", 416)]
    public void Any_other_answer_to_the_range_fails_and_leaves_the_partial_file(string path, int status)
    {
        nginx.Serve(path, resource);
        string local = LocalPath(status + ".bin");
        byte[] part = resource[..1000];
        File.WriteAllBytes(local, part);

        var task = Download(nginx.Url(path), local);

        Assert.Equal((-1, status), (task.Status, task.HttpStatusCode));
        Assert.False(string.IsNullOrEmpty(task.Error));
        // The part on disk must survive an unexpected status, since a later attempt can resume
        // from it.
        Assert.Equal(part, File.ReadAllBytes(local));
    }

    /// <summary>
    /// Ports are known only at run time, so the rows hold placeholders that the test fills in. A
    /// refused connection is reported as 502 here, while HTTPRequest gives -1 for the same failure.
    /// </summary>
    public static TheoryData<string, int, string> Failures() => new()
    {
        { "http://127.0.0.1:{nginx}/missing.bin", 404, "ProtocolError" },
        { "http://127.0.0.1:{closed}/x.bin", 502, "ConnectFailure" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Network_failures_report_the_kind_and_its_status(string url, int status, string kind)
    {
        string resolved = url.Replace("{nginx}", nginx.Port.ToString()).Replace("{closed}", LoopbackPort.Free().ToString());

        var task = Download(resolved, LocalPath("failed.bin"));

        Assert.Equal((-1, status, kind), (task.Status, task.HttpStatusCode, task.Error));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_fails_with_the_error_text()
    {
        nginx.Serve("any.bin", resource);
        // A plain file stands where the save path needs a folder, so "sub" cannot be created
        // beneath it.
        File.WriteAllText(LocalPath("a-file"), "");

        var task = Download(nginx.Url("any.bin"), Path.Combine(LocalPath("a-file"), "sub", "any.bin"));

        Assert.Equal((-1, -1), (task.Status, task.HttpStatusCode));
        Assert.Contains("a-file", task.Error);
    }

    [Fact]
    public void The_completion_runs_every_pass_while_the_download_runs_then_once_more()
    {
        byte[] big = nginx.Serve("slow/progress.bin", new byte[96 * 1024]);
        var seen = new List<(int Status, float Progress)>();
        HTTPDownLoad? task = null;
        // The callback reads the task variable, which must therefore be declared before the
        // constructor call. It is set by the time the callback runs, because nothing starts until
        // Run.
        task = new HTTPDownLoad(nginx.Url("slow/progress.bin"), LocalPath("progress.bin"), 5000, () => seen.Add((task!.Status, task.Progress)));
        Run(task);
        // Extra frames after the end would expose a repeated completion, as the checks below allow
        // a finished status in the last call only.
        fixture.Step(5);

        Assert.Equal(1, seen[^1].Status);
        Assert.All(seen[..^1], call => Assert.Equal(0, call.Status));
        Assert.Contains(seen, call => call.Progress is > 0 and < 1);
        // Comparing the values with their sorted copy shows that progress does not fall.
        Assert.Equal(seen.Select(call => call.Progress).Order(), seen.Select(call => call.Progress));
        Assert.Equal(big.Length, new FileInfo(LocalPath("progress.bin")).Length);
    }

    [Fact]
    public void Close_ends_a_running_download_as_incomplete_and_keeps_the_partial_file()
    {
        nginx.Serve("slow/closed.bin", new byte[256 * 1024]);
        var task = new HTTPDownLoad(nginx.Url("slow/closed.bin"), LocalPath("closed.bin"), 5000, null);
        task.Start();
        // Waiting for some progress makes sure that Close meets a transfer under way, with bytes
        // already received.
        WaitFor.Frames(() => task.Progress > 0, () => fixture.Step(), "the first bytes");

        task.Close();
        // The end is awaited over further frames, since the final Status need not be there when
        // Close returns.
        WaitFor.Frames(() => task.Status != 0, () => fixture.Step(), "the download to end");

        Assert.Equal((-1, -1, HTTPDownLoad.NotComplete), (task.Status, task.HttpStatusCode, task.Error));
        long kept = new FileInfo(LocalPath("closed.bin")).Length;
        // At least one byte and at most 262143 of the 262144 may remain, so the file is neither
        // removed nor complete.
        Assert.InRange(kept, 1, 256 * 1024 - 1);
    }
}
