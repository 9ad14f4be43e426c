/*
 * Pins down the byte layout of standard and cluster messages, in which a 32-byte command, a
 * big-endian id and the content follow one another. Requests are checked by reading the bytes of
 * ToBytes at fixed offsets, responses by decoding arrays that Payload assembles by hand. Request
 * ids come from running counters, so tests compare differences between ids and not fixed values.
 * The decompression cases also read the framework log, which has to be closed first.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Standard = VeyraFramework.Network.Standard;
using Cluster = VeyraFramework.Network.Cluster;

namespace VeyraFramework.Tests.Network;

public sealed class MessageFormatTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Builds a response body: command at leading, id at leading + 32, content at leading + 36.
    /// Unwritten command bytes stay zero and act as padding. The command must fit in 32 bytes,
    /// since the id would overwrite anything longer.
    /// </summary>
    private static byte[] Payload(string command, int id, byte[] content, int leading = 0)
    {
        var payload = new byte[leading + 36 + content.Length];
        Encoding.UTF8.GetBytes(command, payload.AsSpan(leading));
        BinaryPrimitives.WriteInt32BigEndian(payload.AsSpan(leading + 32), id);
        content.CopyTo(payload, leading + 36);
        return payload;
    }

    private static byte[] Zlib(string text)
    {
        using var output = new MemoryStream();
        // The inner using closes the compressor before ToArray, because the last block and the
        // checksum are written only on closing. The argument true leaves output open.
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, true)) z.Write(Encoding.UTF8.GetBytes(text));
        return output.ToArray();
    }

    [Fact]
    public void A_standard_request_lays_out_command_id_content_and_appended_values()
    {
        var request = new Standard.Request("login", "");
        request.WriteInt(1);
        byte[] bytes = request.ToBytes();

        // 32 bytes of command, 4 of id and 4 for the appended int; the empty content adds nothing.
        Assert.Equal(40, bytes.Length);
        Assert.Equal("login"u8.ToArray(), bytes[..5]);
        Assert.All(bytes[5..32], b => Assert.Equal(0, b));
        Assert.Equal(request.GetRequestId(), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(32)));
        Assert.Equal(new byte[] { 0, 0, 0, 1 }, bytes[36..]);
    }

    [Fact]
    public void A_cluster_request_puts_the_marker_and_server_in_front()
    {
        var request = new Cluster.Request(7, -2, "echo", "hé");
        byte[] bytes = request.ToBytes();

        // The prefix takes 9 bytes (marker 1, two ints 8) and the header 36, which makes 45. "hé"
        // adds 3 because é is two bytes in UTF-8.
        Assert.Equal(45 + 3, bytes.Length);
        Assert.Equal(1, bytes[0]);
        Assert.Equal(7, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(1)));
        Assert.Equal(-2, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(5)));
        Assert.Equal("echo", Encoding.UTF8.GetString(bytes, 9, 32).TrimEnd('\0'));
        Assert.Equal("hé", Encoding.UTF8.GetString(bytes, 45, 3));
    }

    [Fact]
    public void Ids_count_per_format_and_a_cluster_request_spends_no_standard_id()
    {
        int first = new Standard.Request("a", "").GetRequestId();
        int cluster = new Cluster.Request(0, 0, "a", "").GetRequestId();
        int second = new Standard.Request("a", "").GetRequestId();

        // The cluster request was made between the two standard ones, so a shared counter would
        // give a difference of 2 here.
        Assert.Equal(first + 1, second);
        Assert.Equal(cluster + 1, new Cluster.Request(0, 0, "a", "").GetRequestId());
        Assert.Equal(-1, new Standard.Request().GetRequestId());
    }

    [Theory]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456", false)]
    [InlineData("足球足球足球足球足球", true)]   // 30 bytes
    [InlineData("足球足球足球足球足球足", false)] // 33 bytes
    public void A_command_fits_in_32_utf8_bytes_or_makes_no_request(string command, bool fits)
    {
        // 26 letters and 6 digits fill the field exactly, leaving no zero byte to end the command,
        // so the round trip also shows that a full field is read whole.
        if (fits) Assert.Equal(command, new Standard.Response(new Standard.Request(command, "x").ToBytes()).GetCommand());
        else Assert.Throws<ArgumentException>(() => new Standard.Request(command, "x"));
    }

    [Fact]
    public void ToBytes_repeats_until_appended_to_and_nothing_is_written_after_clear()
    {
        var request = new Standard.Request("echo", "abc");
        Assert.Equal(request.ToBytes(), request.ToBytes());
        request.WriteDouble(1.5);
        request.WriteString("z");
        // 32 + 4 + 3 bytes come from the constructor. The double adds 8 and "z" adds 1, so an
        // appended string carries no length prefix.
        Assert.Equal(39 + 9, request.ToBytes().Length);

        request.Clear();
        Assert.Throws<InvalidOperationException>(() => request.WriteByte(1));
        Assert.Throws<InvalidOperationException>(() => request.ToBytes());
        // A request made without arguments refuses appended values just as a cleared one does.
        Assert.Throws<InvalidOperationException>(() => new Standard.Request().WriteInt(1));
    }

    [Fact]
    public void Responses_of_both_formats_decode_command_id_and_content()
    {
        var standard = new Standard.Response(Payload("login\0", 42, "{\"ok\":1}"u8.ToArray()));
        var cluster = new Cluster.Response(Payload("login", 42, "{\"ok\":1}"u8.ToArray(), leading: 1));
        using var reader = new BinaryReader(new MemoryStream(Payload("push", -5, [])));
        // The length 36 covers the header alone, so the content must come out as an empty string.
        var fromReader = new Standard.Response(reader, 36);

        foreach (var r in new VeyraFramework.Network.MessageResponse[] { standard, cluster })
        {
            Assert.Equal(("login", 42, "{\"ok\":1}"), (r.GetCommand(), r.GetRequestId(), r.GetContent()));
        }
        Assert.Equal(("push", -5, ""), (fromReader.GetCommand(), fromReader.GetRequestId(), fromReader.GetContent()));
        // Each array is one byte short of its smallest message: 36 for standard, 37 for cluster
        // with its leading byte.
        Assert.Throws<InvalidDataException>(() => new Standard.Response(new byte[35]));
        Assert.Throws<InvalidDataException>(() => new Cluster.Response(new byte[36]));
    }

    /// <summary>
    /// Each row holds a name, the raw content and the expected text, where "" also means that one
    /// error line is due. A zlib stream ends in a 4-byte checksum: cutting 4 bytes removes just
    /// that, cutting 6 also loses compressed data, and Corrupt damages the checksum's last byte.
    /// </summary>
    public static TheoryData<string, byte[], string> Compressed => new()
    {
        { "sound", Zlib("足球 match data"), "足球 match data" },
        { "empty", [], "" },
        { "truncated", Zlib(new string('x', 5000) + "tail")[..^6], "" },
        { "no checksum", Zlib("abc")[..^4], "" },
        { "corrupt", Corrupt(Zlib("some text that compresses")), "" },
        { "not zlib", "plain text"u8.ToArray(), "" },
    };

    // A run that logged nothing has no log file.
    private string[] LogLines()
    {
        // Closing releases the log file for reading, so call this only after the code under test
        // has logged.
        FrameworkContext.Current.CloseLog();
        return File.Exists(fixture.LogFile) ? File.ReadAllLines(fixture.LogFile) : [];
    }

    /// <summary>
    /// Inverts the last byte in place and returns the same array, which must not be empty.
    /// </summary>
    private static byte[] Corrupt(byte[] bytes)
    {
        bytes[^1] ^= 0xFF;
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Compressed))]
    public void Uncompressed_content_is_the_text_or_empty_with_one_error_line(string name, byte[] content, string expected)
    {
        var response = new Standard.Response(Payload("zip", 3, content));

        // This call writes the error line, so it has to run before LogLines closes the log.
        Assert.Equal(expected, response.GetUnCompressContent());
        // The raw content stays readable as text whether or not inflating it worked.
        Assert.Equal(Encoding.UTF8.GetString(content), response.GetContent());
        int errors = LogLines().Count(l => l.Contains("uncompress error, command:zip, content:" + Convert.ToBase64String(content)));
        // An empty expected text doubles as the sign of failure: exactly one line then, otherwise
        // none.
        Assert.True(errors == (expected.Length == 0 ? 1 : 0), $"{name}: {errors} error lines");
    }
}
