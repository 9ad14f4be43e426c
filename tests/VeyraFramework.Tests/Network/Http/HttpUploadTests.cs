/*
 * Drives HTTPUpload against real servers and checks its final status, error and answer. The Python
 * server stores the posted body for a byte comparison, while nginx supplies a 201 answer and an
 * access log that shows whether a request was sent at all. Most tests build a task, pass it
 * through Run and then read its properties.
 */
using System.Text;
using System.Text.RegularExpressions;
using Veyra.Tests.Shared;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Network.Http.Support;

namespace VeyraFramework.Tests.Network.Http;

public sealed class HttpUploadTests : IClassFixture<NginxServer>, IClassFixture<PythonHttpServer>, IDisposable
{
    private readonly NginxServer nginx;
    private readonly PythonHttpServer python;
    private readonly FrameworkFixture fixture = new();
    /// <summary>
    /// 13 is odd, so each run of 256 bytes holds every byte value, CR, LF and quotes included. An
    /// upload that altered the content as text would not match.
    /// </summary>
    private readonly byte[] content = Enumerable.Range(0, 10000).Select(i => (byte)(i * 13)).ToArray();

    public HttpUploadTests(NginxServer nginx, PythonHttpServer python)
    {
        this.nginx = nginx;
        this.python = python;
        fixture.BootWithEmptyLog();
    }

    public void Dispose() => fixture.Dispose();

    private string LocalFile()
    {
        string path = Path.Combine(fixture.Root, "upload.bin");
        File.WriteAllBytes(path, content);
        return path;
    }

    /// <summary>
    /// Status stays 0 until the upload has ended, either way, so the loop steps frames until it
    /// changes. The same task is returned to allow a one-line call.
    /// </summary>
    private HTTPUpload Run(HTTPUpload task)
    {
        task.Start();
        WaitFor.Frames(() => task.Status != 0, () => fixture.Step(), "the upload to end");
        return task;
    }

    [Fact]
    public void The_file_and_fields_go_as_one_multipart_form_and_the_answer_is_kept()
    {
        var task = new HTTPUpload(python.Url("upload"), "avatar.png", LocalFile());
        task.AddPostData("user", "7");
        task.AddPostData("team", "红队");

        Run(task);

        // TotalLength counts the 10000 bytes of the file, not the larger form around them.
        Assert.Equal((1, 200, 1f, 10000L), (task.Status, task.HttpStatusCode, task.Progress, task.TotalLength));
        byte[] posted = python.LastPost;
        // The boundary is not known beforehand, so it is taken from the Content-Type that the
        // server echoes in its JSON answer. In the body each boundary line has two more dashes in
        // front, and the last one two behind.
        string boundary = Regex.Match(task.ResponseText!, "boundary=(-{4}[0-9a-f]+)").Groups[1].Value;
        byte[] expected = [
            .. Encoding.UTF8.GetBytes($"--{boundary}\r\n" +
                $"Content-Disposition: form-data; name=\"user\"\r\n\r\n7\r\n--{boundary}\r\n" +
                $"Content-Disposition: form-data; name=\"team\"\r\n\r\n红队\r\n--{boundary}\r\n" +
                "Content-Disposition: form-data; name=\"fileName\"; filename=\"avatar.png\"\r\nContent-Type: application/octet-stream\r\n\r\n"),
            .. content,
            .. Encoding.UTF8.GetBytes($"\r\n--{boundary}--\r\n"),
        ];
        Assert.Equal(expected, posted);
        Assert.Contains($"\"stored\": {posted.Length}", task.ResponseText);
    }

    [Fact]
    public void An_answer_other_than_200_fails_with_the_status_name_and_keeps_the_text()
    {
        var task = Run(new HTTPUpload(nginx.Url("created/upload"), "a.bin", LocalFile()));

        // nginx answers /created/ with 201 and the text "stored". Though a 2xx status, it counts
        // as failure here, with the reason phrase as the error.
        Assert.Equal((-1, 201, "Created", "stored"), (task.Status, task.HttpStatusCode, task.Error, task.ResponseText));
    }

    [Fact]
    public void A_missing_file_fails_without_a_request()
    {
        var task = Run(new HTTPUpload(nginx.Url("created/missing"), "a.bin", Path.Combine(fixture.Root, "nothing.bin")));

        Assert.Equal((-1, HTTPUpload.MissingFile), (task.Status, task.Error));
        // The log is shared by the whole class, so the path must be one that no other test
        // requests.
        Assert.DoesNotContain(nginx.RequestLines(), line => line.Contains("created/missing"));
    }

    [Theory]
    [InlineData("a\".bin", "ok")]
    [InlineData("a.bin\r\nX-Injected: 1", "ok")]
    [InlineData("a.bin", "field\nname")]
    public void A_name_that_would_break_the_form_is_refused_before_sending(string fileName, string field)
    {
        // Neither the constructor nor AddPostData is expected to throw for a bad name. The refusal
        // appears after Start as Status -1 with an error text.
        var task = new HTTPUpload(nginx.Url("created/refused"), fileName, LocalFile());
        task.AddPostData(field, "v");

        Run(task);

        Assert.Equal(-1, task.Status);
        Assert.Contains("quote, CR or LF", task.Error);
        Assert.DoesNotContain(nginx.RequestLines(), line => line.Contains("created/refused"));
    }

    [Fact]
    public void A_field_added_twice_is_refused()
    {
        // The task is never started, so neither the address nor the file has to exist. The second
        // AddPostData itself must throw.
        var task = new HTTPUpload(nginx.Url("x"), "a.bin", "a.bin");
        task.AddPostData("k", "1");

        Assert.Throws<ArgumentException>(() => task.AddPostData("k", "2"));
    }
}
