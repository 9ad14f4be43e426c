using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace VeyraFramework.Network;

/// <summary>What both response formats share: command, request id and the raw content bytes, decoded from one payload.</summary>
public abstract class MessageResponse
{
    private const int InflateChunk = 2048;

    private string command = "";
    private int requestId;
    private byte[] content = [];

    /// <summary>Bytes in front of the command field (the cluster format's leading byte).</summary>
    protected abstract int LeadingBytes { get; }

    /// <summary>The smallest payload this format decodes: what comes before the content.</summary>
    public int FixedLength => LeadingBytes + CommandField.Size + 4;

    /// <summary>Reads exactly <paramref name="dataLen"/> bytes of payload from a big-endian reader.</summary>
    public void Decode(BinaryReader reader, int dataLen)
    {
        ArgumentNullException.ThrowIfNull(reader);
        CheckLength(dataLen);
        byte[] payload = reader.ReadBytes(dataLen);
        if (payload.Length < dataLen) throw new EndOfStreamException($"The payload ended after {payload.Length} of {dataLen} bytes.");
        Decode(payload);
    }

    /// <summary>Decodes one whole payload.</summary>
    public void Decode(ReadOnlySpan<byte> payload)
    {
        CheckLength(payload.Length);
        var fields = payload[LeadingBytes..];
        command = CommandField.Decode(fields);
        requestId = BinaryPrimitives.ReadInt32BigEndian(fields.Slice(CommandField.Size, 4));
        content = fields[(CommandField.Size + 4)..].ToArray();
    }

    public string GetCommand() => command;

    public int GetRequestId() => requestId;

    public string GetContent() => Encoding.UTF8.GetString(content);

    /// <summary>The content inflated as a zlib stream; "" and one error line when it is not a whole, sound stream.</summary>
    public string GetUnCompressContent()
    {
        try
        {
            using var input = new MemoryStream(content, false);
            using var inflater = new ZLibStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var chunk = new byte[InflateChunk];
            int n;
            while ((n = inflater.Read(chunk, 0, chunk.Length)) > 0) output.Write(chunk, 0, n);
            // The inflater reports a clean end without having seen the trailer when the input simply runs out.
            if (!EndsWithTrailer(output)) throw new InvalidDataException("The zlib stream ends before its checksum.");
            return Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Instance.errorFormat("uncompress error, command:{0}, content:{1}", e, command, Convert.ToBase64String(content));
            return "";
        }
    }

    public void Print()
    {
        var log = Log.Instance;
        log.info("-------Print Reponse Start-----------------");
        log.infoFormat("requestId:{0}", requestId);
        log.infoFormat("command:{0}", command);
        log.infoFormat("content:{0}", GetContent());
        log.info("-------Print Reponse End-------------------");
    }

    private bool EndsWithTrailer(MemoryStream inflated)
    {
        if (content.Length < 6) return false;
        uint expected = BinaryPrimitives.ReadUInt32BigEndian(content.AsSpan(content.Length - 4));
        return Adler32(inflated.GetBuffer().AsSpan(0, (int)inflated.Length)) == expected;
    }

    private static uint Adler32(ReadOnlySpan<byte> data)
    {
        const uint Mod = 65521;
        uint a = 1, b = 0;
        foreach (byte x in data)
        {
            a = (a + x) % Mod;
            b = (b + a) % Mod;
        }
        return (b << 16) | a;
    }

    private void CheckLength(int dataLen)
    {
        if (dataLen < FixedLength)
            throw new InvalidDataException($"A payload of {dataLen} bytes is shorter than the {FixedLength} bytes before the content.");
    }
}
