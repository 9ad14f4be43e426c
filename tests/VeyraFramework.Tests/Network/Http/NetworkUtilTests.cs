/*
 * Exercises the static NetworkUtil helpers, which hand back their result directly, so no frames
 * are stepped here. Failures of a request or a file come back as null or false, and several tests
 * also look for the matching ERROR entry in the framework's log. A URL scheme other than HTTP is
 * treated differently and throws.
 */
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Network.Http.Support;

namespace VeyraFramework.Tests.Network.Http;

public sealed class NetworkUtilTests : IClassFixture<NginxServer>, IClassFixture<PythonHttpServer>, IDisposable
{
    private readonly NginxServer nginx;
    private readonly PythonHttpServer python;
    private readonly FrameworkFixture fixture = new();

    public NetworkUtilTests(NginxServer nginx, PythonHttpServer python)
    {
        this.nginx = nginx;
        this.python = python;
        // The TLS server's certificate hangs under a root made for the test, so HTTPS calls need
        // this first. The constructor runs for each test, so the same root is added repeatedly.
        HttpTrust.AddTrustedRoot(nginx.Trusted.Root);
        fixture.BootWithEmptyLog();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The stamps are removed so that a whole log line can be compared with a fixed text.
    /// </summary>
    private string[] Log() => LogFileReader.WithoutStamps(fixture.ReadLogLines());

    private string LocalPath(string name) => Path.Combine(fixture.Root, name);

    /// <summary>
    /// A null map leaves the URL alone, while an empty one still adds "?". A URL that already has a
    /// query is continued with "&amp;".
    /// </summary>
    [Theory]
    [InlineData("http://h/p", null, "http://h/p")]
    [InlineData("http://h/p", "", "http://h/p?")]
    [InlineData("http://h/p", "a=x y", "http://h/p?a=%78%20%79")]
    [InlineData("http://h/p?k=1", "a=1,b=2", "http://h/p?k=1&a=%31&b=%32")]
    public void BuildURL_appends_the_encoded_query(string url, string? pairs, string expected)
    {
        // The null-conditional covers the whole chain, so null pairs give a null map. An empty
        // string gives an empty sequence, because empty entries are removed, and "a=1,b=2" gives
        // two pairs.
        var map = pairs?.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(pair => pair.Split('='))
            .Select(parts => KeyValuePair.Create(parts[0], parts[1]));

        Assert.Equal(expected, NetworkUtil.BuildURL(url, map));
    }

    [Fact]
    public void SendRequest_returns_the_text_of_a_200_and_logs_an_error_status()
    {
        nginx.Serve("util/hello.txt", "你好"u8.ToArray());

        Assert.Equal("你好", NetworkUtil.SendRequest(nginx.Url("util/hello.txt")));
        Assert.Null(NetworkUtil.SendRequest(nginx.Url("util/missing.txt")));

        Assert.Contains($"ERROR#send request error, url:{nginx.Url("util/missing.txt")}, responseCode:404, error:ProtocolError", Log());
    }

    [Fact]
    public void SendRequest_posts_the_map_unencoded()
    {
        NetworkUtil.SendRequest(python.Url("util/post"), "POST", [KeyValuePair.Create("a", "x y"), KeyValuePair.Create("b", "2")]);

        // The space arrives as it is, whereas BuildURL would have written %20.
        Assert.Equal("a=x y&b=2", System.Text.Encoding.UTF8.GetString(python.LastPost));
    }

    [Fact]
    public void SendSSLProxyRequest_returns_the_body_and_logs_other_statuses_by_their_reason_word()
    {
        nginx.Serve("util/direct.txt", "direct"u8.ToArray());
        string missing = nginx.TlsUrl("util/none.txt");

        // The connection goes to the given address and port, while the URL says localhost, the
        // only name in the server's certificate.
        Assert.Equal("direct", NetworkUtil.SendSSLProxyRequest(nginx.TlsUrl("util/direct.txt"), "127.0.0.1", nginx.TlsPort, "GET", null, 2000));
        Assert.Null(NetworkUtil.SendSSLProxyRequest(missing, "127.0.0.1", nginx.TlsPort, "GET", null, 2000));

        // Only the first word of the reason phrase "Not Found" is logged, whereas SendRequest logs
        // ProtocolError for the same status.
        Assert.Contains($"ERROR#send request error, url:{missing}, responseCode:404, error:Not", Log());
    }

    [Fact]
    public void DownLoadFile_writes_any_normal_answer_and_never_touches_an_existing_file()
    {
        string fresh = LocalPath("created.txt");
        string existing = LocalPath("existing.txt");
        File.WriteAllText(existing, "keep me");

        // The server answers 201, which is enough for a download, although HTTPUpload accepts only
        // 200.
        Assert.True(NetworkUtil.DownLoadFile(nginx.Url("created/x"), fresh));
        // The address is the same one that just worked, so the existing target file alone makes
        // this call fail.
        Assert.False(NetworkUtil.DownLoadFile(nginx.Url("created/x"), existing));

        Assert.Equal("stored", File.ReadAllText(fresh));
        Assert.Equal("keep me", File.ReadAllText(existing));
        Assert.Contains(Log(), line => line.StartsWith($"ERROR#down file error url:{nginx.Url("created/x")}", StringComparison.Ordinal));
    }

    [Fact]
    public void DownLoadFile_removes_the_file_it_made_when_the_answer_is_an_error()
    {
        string path = LocalPath("missing.bin");

        Assert.False(NetworkUtil.DownLoadFile(nginx.Url("util/missing.bin"), path));

        // The 404 answer must leave nothing behind, neither an empty file nor the error page.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void UploadFile_returns_the_answer_and_logs_a_missing_file()
    {
        string path = LocalPath("up.bin");
        File.WriteAllBytes(path, new byte[300]);

        string? answer = NetworkUtil.UploadFile(python.Url("util/up"), "up.bin", path, [KeyValuePair.Create("k", "v")]);
        string? missing = NetworkUtil.UploadFile(python.Url("util/up"), "none.bin", LocalPath("none.bin"), null);

        // The Python server echoes the request's Content-Type in its answer, which shows that a
        // multipart form was sent.
        Assert.Contains("multipart/form-data; boundary=----", answer);
        Assert.Null(missing);
        Assert.Contains(Log(), line => line.StartsWith($"ERROR#upload file error url:{python.Url("util/up")}, fileName:none.bin", StringComparison.Ordinal));
    }

    [Fact]
    public void A_url_that_is_not_http_is_the_callers_error()
    {
        // This is thrown to the caller instead of being logged and turned into null.
        Assert.Throws<NotSupportedException>(() => NetworkUtil.SendRequest("ftp://127.0.0.1/x"));
    }
}
