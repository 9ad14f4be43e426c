/*
 * Checks the two text halves of DirectHttpsExchange without a network: RequestText, which writes a
 * request, and ReadAnswer, which parses a reply from a stream. PieceStream hands the reply over in
 * pieces of a chosen size, standing for the arbitrary cuts of a real connection.
 */
using System.Text;
using VeyraFramework.Tests.Network.Http.Support;

namespace VeyraFramework.Tests.Network.Http;

public sealed class DirectHttpsExchangeTests
{
    /// <summary>
    /// Content-Length counts UTF-8 bytes, not characters, so bodies with wide characters are
    /// declared correctly.
    /// </summary>
    private static string Answer(string body, string status = "200 OK") =>
        $"HTTP/1.1 {status}\r\nServer: test\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n\r\n{body}";

    [Theory]
    // One byte at a time: the header block spans many pieces and every character is cut.
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2048)]
    public void The_answer_is_read_whole_however_the_connection_cuts_it(int pieceSize)
    {
        // The body is 27 characters but 33 bytes, and its own blank line must not be taken for the
        // end of the headers.
        string body = "größe 中文 ok\r\n\r\nnot a header";
        var answer = DirectHttpsExchange.ReadAnswer(new PieceStream(Encoding.UTF8.GetBytes(Answer(body)), pieceSize));

        Assert.Equal(new DirectHttpsExchange.Answer(200, "OK", body), answer);
    }

    [Fact]
    public void Bytes_after_the_declared_length_are_not_part_of_the_body()
    {
        // Pieces of 5 bytes do not line up with the body's end, so surplus bytes can arrive
        // together with "abc" and must be dropped.
        var answer = DirectHttpsExchange.ReadAnswer(new PieceStream(Encoding.UTF8.GetBytes(Answer("abc") + "HTTP/1.1 200 OK"), 5));

        Assert.Equal("abc", answer.Body);
    }

    /// <summary>
    /// The rows lack, in turn, the length header, the reason phrase and the blank line that closes
    /// the headers.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\nServer: x\r\n\r\nbody", "Content-Length")]
    [InlineData("HTTP/1.1 200\r\nContent-Length: 4\r\n\r\nbody", "reason")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Le", "header block")]
    public void A_malformed_answer_fails_with_a_message(string text, string said)
    {
        var failure = Record.Exception(() => DirectHttpsExchange.ReadAnswer(new PieceStream(Encoding.UTF8.GetBytes(text), 3)));

        Assert.Contains(said, failure!.Message);
    }

    /// <summary>
    /// An empty POST body is sent like no body at all, without content headers. In the last row
    /// "k=" takes 2 bytes and the character 3, giving 5.
    /// </summary>
    [Theory]
    [InlineData("GET", null, "GET https://game.example/a?b=1 HTTP/1.1\r\nHost: game.example\r\n\r\n")]
    [InlineData("POST", "", "POST https://game.example/a?b=1 HTTP/1.1\r\nHost: game.example\r\n\r\n")]
    [InlineData("POST", "k=中", "POST https://game.example/a?b=1 HTTP/1.1\r\nHost: game.example\r\n" +
        "Content-Type: application/x-www-form-urlencoded; charset=UTF-8\r\nContent-Length: 5\r\n\r\nk=中")]
    public void The_request_text_names_the_absolute_url_and_the_host(string method, string? body, string expected)
    {
        Assert.Equal(expected, DirectHttpsExchange.RequestText(new Uri("https://game.example/a?b=1"), method, body));
    }
}
