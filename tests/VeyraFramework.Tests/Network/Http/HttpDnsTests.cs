/*
 * Checks HttpDns.Resolve, which asks a name service for a URL's host and returns the first
 * address, or the empty string when there is none. The service is played by an nginx shared by the
 * class: a test serves a JSON file under dns/ and the host name, calls Resolve, then counts the
 * matching access lines to tell a real request from a cached answer. The framework log, read
 * through Log, gives the second kind of evidence.
 */
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Network.Http.Support;

namespace VeyraFramework.Tests.Network.Http;

public sealed class HttpDnsTests : IClassFixture<NginxServer>, IDisposable
{
    private readonly NginxServer nginx;
    private readonly FrameworkFixture fixture = new();
    // The cache lives for the process, so every case asks about hosts of its own.
    private readonly string host = $"h{Guid.NewGuid():N}.example";

    public HttpDnsTests(NginxServer nginx)
    {
        this.nginx = nginx;
        fixture.BootWithEmptyLog();
        // Opened to DEBUG after the boot, so that detailed lines such as the one for a cache hit
        // can reach the log being read.
        VeyraFramework.Log.Instance.LogLevel = VeyraFramework.Log.DEBUG;
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Resolve appends the host to this prefix, so the request path is that of the file given to
    /// nginx.Serve.
    /// </summary>
    private string Service => nginx.Url("dns/");

    // nginx writes its access line after the answer has gone, so a count may lag the request behind it: wait a little
    // for the lines expected (a count above them still fails).
    private int Asked(string name, int expected)
    {
        var deadline = DateTime.UtcNow.AddSeconds(3);
        int count;
        // With expected 0 the loop ends after one count, without waiting.
        while ((count = nginx.RequestLines().Count(line => line.Contains("/dns/" + name))) < expected && DateTime.UtcNow < deadline)
            Thread.Sleep(20);
        return count;
    }

    private string[] Log() => LogFileReader.WithoutStamps(fixture.ReadLogLines());

    [Fact]
    public void An_answer_is_asked_for_once_then_served_from_the_cache()
    {
        nginx.Serve("dns/" + host, """{"ips":["10.1.2.3","10.1.2.4"]}"""u8.ToArray());

        string first = HttpDns.Resolve($"http://{host}/a/b", Service);
        string second = HttpDns.Resolve($"https://{host}/c", Service);

        // The second URL differs in scheme and path yet gets the same address from the cache, so
        // neither is part of the key.
        Assert.Equal(("10.1.2.3", "10.1.2.3"), (first, second));
        Assert.Equal(1, Asked(host, 1));
        Assert.Contains($"已经缓存了域名对应的ip, 域名：{host}，ip：10.1.2.3", string.Join("\n", Log()));
    }

    [Fact]
    public void Hosts_that_differ_in_port_are_cached_apart()
    {
        nginx.Serve("dns/" + host, """{"ips":["10.0.0.1"]}"""u8.ToArray());
        // A port written in the URL belongs to the name that is asked for, which is why this
        // answer needs its own file.
        nginx.Serve($"dns/{host}:8080", """{"ips":["10.0.0.2"]}"""u8.ToArray());

        Assert.Equal("10.0.0.1", HttpDns.Resolve($"http://{host}/", Service));
        Assert.Equal("10.0.0.2", HttpDns.Resolve($"http://{host}:8080/", Service));
    }

    [Fact]
    public void An_empty_address_list_gives_the_empty_string_and_is_asked_again_next_time()
    {
        nginx.Serve("dns/" + host, """{"ips":[]}"""u8.ToArray());

        Assert.Equal("", HttpDns.Resolve($"http://{host}/", Service));
        Assert.Equal("", HttpDns.Resolve($"http://{host}/", Service));

        // Two requests for two calls show that an empty result is not cached, so a later answer
        // can still be picked up.
        Assert.Equal(2, Asked(host, 2));
        Assert.Contains($"没有获取到需要的ip, 域名：{host}", string.Join("\n", Log()));
    }

    /// <summary>
    /// In turn: no JSON, no ips field, ips that is not a list, a list at the top level, and null,
    /// for which no file is served and nginx has nothing to answer with.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"addresses":["10.0.0.1"]}""")]
    [InlineData("""{"ips":"10.0.0.1"}""")]
    [InlineData("""["10.0.0.1"]""")]
    [InlineData(null)]
    public void A_malformed_or_missing_answer_gives_the_empty_string_and_an_error_line(string? answer)
    {
        if (answer != null) nginx.Serve("dns/" + host, System.Text.Encoding.UTF8.GetBytes(answer));

        Assert.Equal("", HttpDns.Resolve($"http://{host}/", Service));

        Assert.Contains(Log(), line => line.StartsWith("ERROR#请求发生了异常：", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_service_prefix_nothing_is_asked_or_logged()
    {
        // An empty prefix ends the lookup before any request, and it is not treated as an error.
        Assert.Equal("", HttpDns.Resolve($"http://{host}/", ""));

        Assert.Equal(0, Asked(host, 0));
        Assert.DoesNotContain(Log(), line => line.Contains(host));
    }
}
