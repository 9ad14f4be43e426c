/*
 * Converts between bytes and a command, request id and content. The two directions are not
 * symmetric: ToFrame includes the four-byte length prefix, while Decode expects the payload with
 * that prefix already removed.
 */
using System.Buffers.Binary;
using System.Text;

namespace Veyra.DevServer.Tcp;

/// <summary>One standard-format message: a 32-byte command field, a big-endian request id, then the content bytes.</summary>
public readonly record struct GameFrame(string Command, int RequestId, byte[] Content)
{
    public const int CommandSize = 32;
    public const int FixedPart = CommandSize + 4;

    public static GameFrame Decode(ReadOnlySpan<byte> payload)
    {
        if (payload.Length < FixedPart) throw new InvalidDataException($"A payload of {payload.Length} bytes has no room for its {FixedPart}-byte header.");
        // Shorter commands are padded with zero bytes, which Trim removes: "echo" fills 4 bytes
        // and leaves 28 zeros.
        string command = Encoding.UTF8.GetString(payload[..CommandSize]).Trim('\0');
        int id = BinaryPrimitives.ReadInt32BigEndian(payload.Slice(CommandSize, 4));
        return new GameFrame(command, id, payload[FixedPart..].ToArray());
    }

    public static GameFrame Text(string command, int requestId, string content) => new(command, requestId, Encoding.UTF8.GetBytes(content));

    /// <summary>The whole frame: the 4-byte payload length, then the payload.</summary>
    public byte[] ToFrame()
    {
        var frame = new byte[4 + FixedPart + Content.Length];
        // The length leaves out its own four bytes: 5 content bytes give a length of 41 in a frame
        // of 45.
        BinaryPrimitives.WriteInt32BigEndian(frame, FixedPart + Content.Length);
        byte[] name = Encoding.UTF8.GetBytes(Command);
        // The limit is in UTF-8 bytes, not characters.
        if (name.Length > CommandSize) throw new ArgumentException($"The command \"{Command}\" does not fit its {CommandSize}-byte field.");
        name.CopyTo(frame, 4);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4 + CommandSize), RequestId);
        Content.CopyTo(frame, 4 + FixedPart);
        return frame;
    }
}
