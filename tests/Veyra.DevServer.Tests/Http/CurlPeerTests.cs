/*
 * Runs curl against one dev server and checks status codes, header fields and exact bytes for
 * ranges, path containment, uploads, host lookup, connection reuse and TLS. Tests that look at a
 * response go through Exchange, which asks curl for the headers and splits them from the body;
 * those that need curl's exit code or its own counters call Curl.Run directly. The class fixture
 * shares the server and its folder, so uploaded files outlive the test that sent them, and names
 * with a GUID keep tests and theory rows from colliding.
 */
using System.Text;
using System.Text.Json;
using Veyra.Tests.Shared;

namespace Veyra.DevServer.Tests.Http;

/// <summary>curl, a client not written here, against the dev server's HTTP and HTTPS services.</summary>
public sealed class CurlPeerTests(DevServerFixture server) : IClassFixture<DevServerFixture>
{
    /// <summary>
    /// The same array ServedFolder writes to data.bin, so bodies are compared with the source bytes
    /// and not with a second copy of the formula.
    /// </summary>
    private static readonly byte[] Data = ServedFolder.Data;

    // "-i" output: the final status code, its header fields and the body (an interim "100 Continue" skipped).
    private static (int Status, Dictionary<string, string> Headers, byte[] Body) Exchange(params string[] args)
    {
        var result = Curl.Run(["-i", .. args]);
        // Without --fail curl exits 0 on 4xx and 5xx too, so this stops only on a transfer that
        // broke, and refusals reach the caller's asserts.
        Assert.True(result.ExitCode == 0, result.Error);
        byte[] rest = result.Body;
        while (true)
        {
            // The headers end at the first blank line. The search runs over bytes because the body
            // is binary; output with no blank line gives -1, and GetString then throws.
            int split = rest.AsSpan().IndexOf("\r\n\r\n"u8);
            string[] lines = Encoding.ASCII.GetString(rest, 0, split).Split("\r\n");
            // "HTTP/1.1 206 Partial Content" split at spaces has 206 at index 1.
            int status = int.Parse(lines[0].Split(' ')[1]);
            rest = rest[(split + 4)..];
            if (status == 100) continue;
            // Splitting into at most two pieces keeps a value that itself holds ": ". A repeated
            // field name makes ToDictionary throw, so a duplicated header fails the test.
            var headers = lines.Skip(1).Select(l => l.Split(": ", 2)).ToDictionary(p => p[0], p => p[1], StringComparer.OrdinalIgnoreCase);
            return (status, headers, rest);
        }
    }

    [Fact]
    public void Head_gives_the_size_and_no_body()
    {
        // -I sends HEAD, whose Content-Length must still be the size a GET would deliver.
        var (status, headers, body) = Exchange("-I", server.Http("/data.bin"));
        Assert.Equal((200, "3000", "bytes"), (status, headers["Content-Length"], headers["Accept-Ranges"]));
        Assert.Empty(body);
    }

    /// <summary>
    /// Both ends are inclusive in a Range header. "-100" means the last 100 bytes, 3000 - 100 =
    /// 2900 to 2999; an end past the file is cut to 2999, and a suffix longer than the file gives
    /// all of it, still as 206.
    /// </summary>
    [Theory]
    [InlineData("10-19", 10, 19)]
    [InlineData("2990-", 2990, 2999)]
    [InlineData("-100", 2900, 2999)]
    [InlineData("2990-5000", 2990, 2999)]
    [InlineData("-5000", 0, 2999)]
    [InlineData("0-0", 0, 0)]
    public void A_single_range_answers_206_with_its_bytes_and_content_range(string range, int first, int last)
    {
        var (status, headers, body) = Exchange("-r", range, server.Http("/data.bin"));
        Assert.Equal((206, $"bytes {first}-{last}/3000", $"{last - first + 1}"), (status, headers["Content-Range"], headers["Content-Length"]));
        // A C# range excludes its end, hence last + 1: "10-19" compares Data[10..20], ten bytes.
        Assert.Equal(Data[first..(last + 1)], body);
    }

    [Theory]
    [InlineData("3000-")]
    [InlineData("5000-6000")]
    [InlineData("-0")]
    public void A_range_past_the_end_answers_416_with_the_length(string range)
    {
        var (status, headers, body) = Exchange("-r", range, server.Http("/data.bin"));
        Assert.Equal((416, "bytes */3000"), (status, headers["Content-Range"]));
        Assert.Empty(body);
    }

    [Theory]
    [InlineData("5-2")]
    [InlineData("0-1,5-9")]
    [InlineData("x-y")]
    public void A_range_header_that_is_not_one_range_is_ignored(string range)
    {
        // The header is written out by hand so that curl's own range option has no say in it. A
        // reversed, multiple or unreadable range falls back to 200 with the whole file, not to
        // 416.
        var (status, _, body) = Exchange("-H", "Range: bytes=" + range, server.Http("/data.bin"));
        Assert.Equal(200, status);
        Assert.Equal(Data, body);
    }

    /// <summary>
    /// Dot segments that climb out, plain or percent-encoded, with slashes or backslashes, give
    /// 400. A path that is well formed but names no servable file gives 404: a directory, or a link
    /// whose target lies outside. alias.txt is a link too, but its target is under the root, so it
    /// is served.
    /// </summary>
    [Theory]
    [InlineData("/sub/note.txt", 200)]
    [InlineData("/alias.txt", 200)]
    [InlineData("/missing.txt", 404)]
    [InlineData("/sub", 404)]
    [InlineData("/../etc/passwd", 400)]
    [InlineData("/sub/../../etc/passwd", 400)]
    [InlineData("/%2e%2e/etc/passwd", 400)]
    [InlineData("/sub/%2E%2E/%2E%2E/etc/passwd", 400)]
    [InlineData("/sub%5C..%5C..%5Cetc%5Cpasswd", 400)]
    [InlineData("/%2Fetc/passwd", 404)]
    [InlineData("/leak.txt", 404)]
    [InlineData("/leakdir/secret.txt", 404)]
    public void Only_files_really_under_the_root_are_served(string path, int expected)
    {
        // Without --path-as-is curl would collapse "/../" itself and the server would not see it.
        var (status, _, body) = Exchange("--path-as-is", server.Http(path));
        Assert.Equal(expected, status);
        // "outside" is the content of the secret file behind both links; "root:" is how a Unix
        // password file typically begins.
        Assert.DoesNotContain("outside", Encoding.UTF8.GetString(body));
        Assert.DoesNotContain("root:", Encoding.UTF8.GetString(body));
    }

    [Fact]
    public void A_target_that_is_not_a_path_is_refused()
    {
        // Puts "etc/passwd", with no leading slash, into the request line in place of the URL's
        // path.
        var (status, _, _) = Exchange("--request-target", "etc/passwd", server.Http("/"));
        Assert.Equal(400, status);
    }

    /// <summary>
    /// The stored name keeps the last path segment, with the space turned into an underscore:
    /// "../../up two-X.bin" becomes "up_two-X.bin".
    /// </summary>
    [Theory]
    [InlineData("plain-{0}.bin", "plain-{0}.bin")]
    [InlineData("../../up two-{0}.bin", "up_two-{0}.bin")]
    [InlineData("/etc/abs-{0}.bin", "abs-{0}.bin")]
    public void A_multipart_upload_is_stored_under_a_safe_name_and_answered_with_name_and_size(string sentName, string storedName)
    {
        string local = Path.Combine(server.Folder.Outside, "to-send.bin");
        File.WriteAllBytes(local, Data);
        // Each run stores names of its own, so runs do not meet in the upload folder.
        string marker = Guid.NewGuid().ToString("N");

        // The plain "note" field comes first, so the server has to pass over a part that is no
        // file. ";filename=" replaces the name curl would take from the local path.
        var (status, _, body) = Exchange("-F", "note=hello", "-F", $"fileName=@{local};filename={string.Format(sentName, marker)}", server.Http("/upload"));

        Assert.Equal(200, status);
        string stored = string.Format(storedName, marker);
        Assert.Equal($"{{\"name\":\"{stored}\",\"size\":3000}}", Encoding.UTF8.GetString(body));
        Assert.Equal(Data, File.ReadAllBytes(Path.Combine(server.Folder.UploadFolder, stored)));
    }

    /// <summary>
    /// A chunked request carries no total length, so its end must be found from the chunks. With
    /// Expect, an interim 100 may come before the final answer, which Exchange skips.
    /// </summary>
    [Theory]
    [InlineData("Transfer-Encoding: chunked")]
    [InlineData("Expect: 100-continue")]
    public void An_upload_sent_in_chunks_or_after_100_continue_arrives_whole(string header)
    {
        string local = Path.Combine(server.Folder.Outside, "big.bin");
        // The pattern repeats every 251 bytes, which divides no power of two, so a lost or doubled
        // buffer of such a size shifts the content visibly.
        byte[] big = Enumerable.Range(0, 300_000).Select(i => (byte)(i % 251)).ToArray();
        File.WriteAllBytes(local, big);
        string name = $"big-{Guid.NewGuid():N}.bin";

        var (status, _, body) = Exchange("-H", header, "-F", $"fileName=@{local};filename={name}", server.Http("/upload"));

        Assert.Equal(200, status);
        Assert.Equal($"{{\"name\":\"{name}\",\"size\":300000}}", Encoding.UTF8.GetString(body));
        Assert.Equal(big, File.ReadAllBytes(Path.Combine(server.Folder.UploadFolder, name)));
    }

    [Fact]
    public void A_second_upload_of_the_same_name_keeps_the_first()
    {
        string local = Path.Combine(server.Folder.Outside, "twice.txt");
        string name = $"twice-{Guid.NewGuid():N}.txt";
        // Select is lazy; ToArray runs the two uploads one after the other, each rewriting the
        // same local file just before sending it.
        string[] stored = new[] { "first", "second" }.Select(text =>
        {
            File.WriteAllText(local, text);
            using var answer = JsonDocument.Parse(Exchange("-F", $"fileName=@{local};filename={name}", server.Http("/upload")).Body);
            return answer.RootElement.GetProperty("name").GetString()!;
        }).ToArray();

        // The second file gets "-1" before its extension, and the answer reports that stored name,
        // not the one sent.
        Assert.Equal([name, name.Replace(".txt", "-1.txt")], stored);
        Assert.Equal(["first", "second"], stored.Select(n => File.ReadAllText(Path.Combine(server.Folder.UploadFolder, n))));
    }

    /// <summary>
    /// -F builds a multipart form, here with no file in it: right type, missing part, so 400. -d
    /// sends a URL-encoded form, a type the endpoint does not take, so 415.
    /// </summary>
    [Theory]
    [InlineData("-F", "note=no file here", 400)]
    [InlineData("-d", "a=b", 415)]
    public void An_upload_without_a_file_part_is_refused(string option, string value, int expected)
    {
        Assert.Equal(expected, Exchange(option, value, server.Http("/upload")).Status);
    }

    [Theory]
    [InlineData("game.example.com")]
    [InlineData("127.0.0.1")]
    public void The_name_service_answers_this_machine_for_any_host(string host)
    {
        var (status, headers, body) = Exchange(server.Http("/dns?host=" + host));
        Assert.Equal((200, "application/json"), (status, headers["Content-Type"]));
        Assert.Equal("{\"ips\":[\"127.0.0.1\"]}", Encoding.UTF8.GetString(body));
    }

    [Fact]
    public void Requests_share_one_kept_connection()
    {
        // num_connects counts the new connections a transfer opened: 1 for the first URL, 0 for
        // the second if it reused the first's. Each URL needs its own -o, or its body would mix
        // into the text.
        var result = Curl.Run("-w", "%{http_code} %{num_connects}\n", "-o", "/dev/null", server.Http("/data.bin"), "-o", "/dev/null", server.Http("/sub/note.txt"));
        Assert.Equal("200 1\n200 0\n", result.Text);
    }

    [Theory]
    [InlineData("localhost")]
    [InlineData("127.0.0.1")]
    public void Https_is_trusted_through_the_written_root_and_checks_the_name(string host)
    {
        string root = server.Server.RootCertificatePath!;
        Assert.Equal("-----BEGIN CERTIFICATE-----", File.ReadLines(root).First());

        var trusted = Curl.Run("--cacert", root, "-r", "0-99", server.Https(host, "/data.bin"));
        // The same request without --cacert must fail, which shows that the written root is what
        // made the first one succeed.
        var untrusted = Curl.Run(server.Https(host, "/data.bin"));

        Assert.True(trusted.ExitCode == 0, trusted.Error);
        Assert.Equal(Data[..100], trusted.Body);
        // 60: the peer's certificate could not be verified against the known roots.
        Assert.Equal(60, untrusted.ExitCode);
    }

    [Fact]
    public void Https_refuses_a_name_the_certificate_does_not_hold()
    {
        // --resolve sends game.example to loopback without a DNS lookup, and the root is accepted,
        // which leaves the host name as the reason to fail.
        var wrongName = Curl.Run("--cacert", server.Server.RootCertificatePath!, "--resolve", $"game.example:{server.Server.HttpsPort}:127.0.0.1",
            $"https://game.example:{server.Server.HttpsPort}/data.bin");
        // 60: the certificate is not for the host asked for.
        Assert.Equal(60, wrongName.ExitCode);
    }
}
