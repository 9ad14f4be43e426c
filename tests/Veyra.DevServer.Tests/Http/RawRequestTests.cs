/*
 * Writes hand-made request text to the dev server's HTTP port over a bare socket and checks the
 * raw reply. Send opens a connection per call and reads until the server closes it, so a request
 * must either be refused or ask for "Connection: close" for the call to return.
 */
using System.Net.Sockets;
using System.Text;

namespace Veyra.DevServer.Tests.Http;

/// <summary>Requests no well-behaved client sends, written byte for byte: refused plainly, the server going on.</summary>
public sealed class RawRequestTests(DevServerFixture server) : IClassFixture<DevServerFixture>
{
    // Everything the server sends until it closes the connection.
    private string Send(string request, bool closeAfter)
    {
        using var client = new TcpClient("127.0.0.1", server.Server.HttpPort);
        var stream = client.GetStream();
        stream.Write(Encoding.Latin1.GetBytes(request));
        // Closes the sending half alone: the server sees the end of the input but can still
        // answer.
        if (closeAfter) client.Client.Shutdown(SocketShutdown.Send);
        // Turns a connection the server leaves open into an exception after 30 seconds without
        // data, not an endless wait.
        stream.ReadTimeout = 30_000;
        return new StreamReader(stream, Encoding.Latin1).ReadToEnd();
    }

    [Theory]
    [InlineData("GARBAGE\r\n\r\n", "400")]
    [InlineData("GET /data.bin SPDY/3\r\n\r\n", "400")]
    [InlineData("GET /data.bin HTTP/1.1\r\nNo colon here\r\n\r\n", "400")]
    [InlineData("GET /data.bin HTTP/1.1\r\nContent-Length: -5\r\n\r\n", "400")]
    [InlineData("POST /upload HTTP/1.1\r\nContent-Type: multipart/form-data; boundary=b\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\n", "400")]
    [InlineData("POST /upload HTTP/1.1\r\nTransfer-Encoding: gzip\r\n\r\n", "501")]
    [InlineData("DELETE /data.bin HTTP/1.1\r\nConnection: close\r\n\r\n", "405")]
    public void A_malformed_or_unserved_request_gets_its_status(string request, string status)
    {
        Assert.StartsWith($"HTTP/1.1 {status} ", Send(request, closeAfter: false));
        // The next client is served as ever.
        Assert.Equal(ServedFolder.Data, Curl.Run(server.Http("/data.bin")).Body);
    }

    [Fact]
    public void An_upload_cut_short_leaves_no_file_behind()
    {
        string name = $"cut-{Guid.NewGuid():N}.bin";
        string form = $"--b\r\nContent-Disposition: form-data; name=\"fileName\"; filename=\"{name}\"\r\n\r\n" + new string('x', 5000);
        // Promises 100 bytes more than it sends, so the body ends early after part of the file's
        // content has arrived.
        string answer = Send($"POST /upload HTTP/1.1\r\nContent-Type: multipart/form-data; boundary=b\r\nContent-Length: {form.Length + 100}\r\n\r\n{form}", closeAfter: true);

        Assert.StartsWith("HTTP/1.1 400 ", answer);
        Assert.Contains("the connection ended inside the body", answer);
        Assert.False(File.Exists(Path.Combine(server.Folder.UploadFolder, name)));
    }

    [Fact]
    public void Pipelined_requests_are_answered_in_order_on_one_connection()
    {
        string answers = Send("HEAD /data.bin HTTP/1.1\r\n\r\nGET /sub/note.txt HTTP/1.1\r\nConnection: close\r\n\r\n", closeAfter: false);
        // The HEAD reply states 3000 bytes but carries none, so the second status line must follow
        // its blank line at once.
        Assert.Matches(@"^HTTP/1\.1 200 OK\r\n(.*\r\n)*Content-Length: 3000\r\n(.*\r\n)*\r\nHTTP/1\.1 200 OK\r\n(.*\r\n)*Connection: close\r\n\r\ninside\n$", answers);
    }
}
