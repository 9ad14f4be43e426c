using System.Buffers.Binary;
using System.Text;

namespace VeyraFramework.Network;

/// <summary>
/// What both request formats share: a payload built in memory, big-endian, with values appended after the
/// header. A request is sent at most once; <see cref="Clear"/> (called by every send) ends it.
/// </summary>
public abstract class MessageRequest
{
    private MemoryStream? stream;
    private int requestId = -1;
    private readonly string command = "";

    /// <summary>An empty request: only its id (-1) and command ("") mean anything.</summary>
    protected MessageRequest() { }

    /// <summary>Starts the payload: the format's <paramref name="prefix"/>, the command field, then the request id.</summary>
    protected MessageRequest(ReadOnlySpan<byte> prefix, string command, int requestId)
    {
        // The field is encoded first so an over-long command produces no request.
        byte[] field = CommandField.Encode(command);
        this.command = command;
        this.requestId = requestId;
        stream = new MemoryStream();
        stream.Write(prefix);
        stream.Write(field);
        WriteInt(requestId);
    }

    public int GetRequestId() => requestId;

    public string GetCommand() => command;

    public void WriteByte(byte v) => Open().WriteByte(v);

    public void WriteShort(short v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteInt16BigEndian(b, v);
        Open().Write(b);
    }

    public void WriteUShort(ushort v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(b, v);
        Open().Write(b);
    }

    public void WriteInt(int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, v);
        Open().Write(b);
    }

    public void WriteLong(long v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64BigEndian(b, v);
        Open().Write(b);
    }

    public void WriteFloat(float v) => WriteInt(BitConverter.SingleToInt32Bits(v));

    public void WriteDouble(double v) => WriteLong(BitConverter.DoubleToInt64Bits(v));

    public void WriteString(string v) => Open().Write(Encoding.UTF8.GetBytes(v ?? ""));

    public void WriteBytes(byte[] v) => Open().Write(v ?? []);

    public void Flush() => Open().Flush();

    /// <summary>A copy of the payload so far; the frame's length field is not part of it.</summary>
    public byte[] ToBytes() => Open().ToArray();

    public void Clear()
    {
        stream?.Dispose();
        stream = null;
    }

    private MemoryStream Open() =>
        stream ?? throw new InvalidOperationException(requestId < 0
            ? "An empty request cannot be written to."
            : $"Request {requestId} ({command}) was sent or cleared; it cannot be written to again.");
}
