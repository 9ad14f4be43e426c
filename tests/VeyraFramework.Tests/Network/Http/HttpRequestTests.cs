/*
 * Checks HTTPRequest on its two routes: the platform client, and a direct TLS connection to a
 * given address, chosen with SetProxy and DirectHttpsPort. Both deliver one HTTPResponse to the
 * callback while frames are stepped, which is why Run keeps stepping until a response has been
 * stored. The response's Error is more than an error text: it holds the failure kind, the size
 * after a HEAD, or the body on the direct route. The nginx server is shared by the class, and its
 * root certificate is trusted before any request is made.
 */
using System.Text;
using Veyra.Tests.Shared;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Network.Http.Support;

namespace VeyraFramework.Tests.Network.Http;

public sealed class HttpRequestTests : IClassFixture<NginxServer>, IDisposable
{
    private readonly NginxServer nginx;
    private readonly FrameworkFixture fixture = new();

    public HttpRequestTests(NginxServer nginx)
    {
        this.nginx = nginx;
        HttpTrust.AddTrustedRoot(nginx.Trusted.Root);
        fixture.BootWithEmptyLog();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The caller passes a function and not a value, because its response variable is filled by the
    /// callback only during the stepping.
    /// </summary>
    private HTTPResponse Run(HTTPRequest request, Func<HTTPResponse?> result)
    {
        request.Start();
        WaitFor.Frames(() => result() != null, () => fixture.Step(), "the request's completion");
        return result()!;
    }

    private HTTPResponse Run(string url, string method, Action<HTTPRequest>? configure = null, int timeout = 5000)
    {
        HTTPResponse? response = null;
        var request = new HTTPRequest(url, method, timeout, r => response = r);
        // Settings such as the direct address have to be in place before the request starts.
        configure?.Invoke(request);
        return Run(request, () => response);
    }

    [Fact]
    public void A_get_hands_the_body_bytes_to_the_callback_on_the_main_thread()
    {
        byte[] body = nginx.Serve("get/body.bin", Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray());
        bool onMain = false;
        HTTPResponse? response = null;
        var request = new HTTPRequest(nginx.Url("get/body.bin"), "get", 5000, r =>
        {
            // The thread is noted inside the callback and asserted afterwards in the test itself.
            // The method is given in lower case here, which must work too.
            onMain = Veyra.Engine.EngineConsole.IsMainThread;
            response = r;
        });

        Run(request, () => response);

        Assert.True(onMain);
        Assert.Equal(200, response!.StatusCode);
        Assert.Equal(body, response.responseBytes);
        Assert.Null(response.Error);
    }

    [Fact]
    public void A_head_reports_the_size_as_text_and_no_body()
    {
        nginx.Serve("head/size.bin", new byte[1234]);

        var response = Run(nginx.Url("head/size.bin"), "HEAD");

        // A successful HEAD puts the length into Error, so a filled Error does not by itself mean
        // failure.
        Assert.Equal((200, "1234"), (response.StatusCode, response.Error));
        Assert.Null(response.responseBytes);
    }

    /// <summary>
    /// Only the missing file got an HTTP answer and keeps its status; the other rows failed before
    /// one arrived and report -1. Placeholders stand for ports known only at run time.
    /// </summary>
    public static TheoryData<string, int, string> Failures() => new()
        {
            { "http://127.0.0.1:{nginx}/missing.txt", 404, "ProtocolError" },
            { "http://127.0.0.1:{closed}/x", -1, "ConnectFailure" },
            { "http://127.0.0.1:{silent}/x", -1, "Timeout" },
            { "http://127.0.0.1:{hangup}/x", -1, "ConnectionClosed" },
            { "https://localhost:{untrusted}/x", -1, "TrustFailure" },
            // The trusted root does not excuse a certificate made for another host name.
            { "https://127.0.0.1:{tls}/x", -1, "TrustFailure" },
            { "http://no-such-host.invalid/x", -1, "NameResolutionFailure" },
        };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_complete_once_with_the_status_and_the_failure_kind(string url, int status, string kind)
    {
        using var peers = new SilentPeers();
        string resolved = url.Replace("{nginx}", nginx.Port.ToString()).Replace("{silent}", peers.SilentPort.ToString())
            .Replace("{hangup}", peers.HangUpPort.ToString()).Replace("{untrusted}", nginx.UntrustedTlsPort.ToString())
            .Replace("{tls}", nginx.TlsPort.ToString()).Replace("{closed}", LoopbackPort.Free().ToString());
        int calls = 0;
        HTTPResponse? response = null;
        // The short limit of 500 ms keeps the row with the silent server quick, as that one ends
        // only by timing out.
        var request = new HTTPRequest(resolved, "GET", 500, r =>
        {
            calls++;
            response = r;
        });

        Run(request, () => response);
        // Further frames give a wrongly repeated callback the chance to show up in the count.
        fixture.Step(3);

        Assert.Equal((status, kind), (response!.StatusCode, response.Error));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Https_through_the_platform_client_trusts_the_added_root()
    {
        nginx.Serve("tls/hello.txt", "hello over tls"u8.ToArray());

        var response = Run(nginx.TlsUrl("tls/hello.txt"), "GET");

        Assert.Equal((200, "hello over tls"), (response.StatusCode, response.GetResponseText()));
    }

    [Fact]
    public void Close_cancels_a_request_the_server_never_answers()
    {
        using var peers = new SilentPeers();
        HTTPResponse? response = null;
        // The limit of 30 seconds is far longer than the test should take, so the end comes from
        // Close and not from a timeout.
        var request = new HTTPRequest($"http://127.0.0.1:{peers.SilentPort}/x", "GET", 30000, r => response = r);
        request.Start();
        fixture.Step();

        request.Close();

        WaitFor.Frames(() => response != null, () => fixture.Step(), "the cancelled request's completion");
        Assert.Equal((-1, "RequestCanceled"), (response!.StatusCode, response.Error));
    }

    [Fact]
    public void A_url_that_is_not_http_is_refused_before_anything_starts()
    {
        var request = new HTTPRequest("ftp://127.0.0.1/x", "GET", 1000, _ => Assert.Fail("no completion is due"));

        // The refusal is thrown from Start itself, so the callback stays unused and no background
        // task is left counted.
        Assert.Throws<NotSupportedException>(request.Start);
        Assert.Equal(0, MultiThreadManager.TaskCount);
    }

    [Fact]
    public void The_direct_address_path_names_the_url_host_for_tls_and_decodes_a_multi_byte_body_whole()
    {
        // Three-byte characters across several 2048-byte reads: some straddle a read whatever the header's size.
        string text = string.Concat(Enumerable.Repeat("中文字", 2000));
        nginx.Serve("direct/wide.txt", Encoding.UTF8.GetBytes(text));

        var response = Run(nginx.TlsUrl("direct/wide.txt"), "GET", request =>
        {
            request.SetProxy("127.0.0.1", 80);
            // The test server's TLS port is assigned at run time, so the direct route has to be
            // told which port to connect to.
            request.DirectHttpsPort = nginx.TlsPort;
        });

        Assert.Equal(200, response.StatusCode);
        // On this route the body of a 200 answer is handed over as text in Error.
        Assert.Equal(text, response.Error);
    }

    [Fact]
    public void The_direct_address_path_reports_other_statuses_by_the_first_reason_word()
    {
        var response = Run(nginx.TlsUrl("direct/missing.txt"), "GET", request =>
        {
            request.SetProxy("127.0.0.1", 80);
            request.DirectHttpsPort = nginx.TlsPort;
        });

        // The reason phrase "Not Found" is cut at its first space.
        Assert.Equal((404, "Not"), (response.StatusCode, response.Error));
    }

    [Fact]
    public void The_direct_address_path_refuses_a_server_whose_certificate_is_not_trusted()
    {
        var response = Run($"https://localhost:{nginx.UntrustedTlsPort}/x", "GET", request =>
        {
            request.SetProxy("127.0.0.1", 80);
            request.DirectHttpsPort = nginx.UntrustedTlsPort;
        });

        Assert.Equal(-1, response.StatusCode);
        // This route reports the text of the TLS error, where the platform client gives the kind
        // TrustFailure, so only a word of it is checked.
        Assert.Contains("certificate", response.Error, StringComparison.OrdinalIgnoreCase);
    }
}
