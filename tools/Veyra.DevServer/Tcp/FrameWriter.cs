using System.Net.Sockets;

namespace Veyra.DevServer.Tcp;

/// <summary>
/// Writes frames to one connection: whole, or cut in random pieces of 1 to 5 bytes with a pause between them, so
/// that a client meets frames split anywhere, inside the length field too.
/// </summary>
public sealed class FrameWriter
{
    private const int LargestPiece = 5;
    private readonly Socket socket;
    private readonly Random? pieces;

    private FrameWriter(Socket socket, Random? pieces)
    {
        this.socket = socket;
        this.pieces = pieces;
    }

    public static FrameWriter Whole(Socket socket) => new(socket, null);

    public static FrameWriter Split(Socket socket, Random pieces) => new(socket, pieces);

    /// <summary>Writes the bytes of one or more whole frames.</summary>
    public async Task WriteAsync(byte[] frames, CancellationToken stop)
    {
        if (pieces is null)
        {
            await socket.SendAsync(frames, SocketFlags.None, stop);
            return;
        }
        for (int at = 0; at < frames.Length;)
        {
            int size = Math.Min(pieces.Next(1, LargestPiece + 1), frames.Length - at);
            await socket.SendAsync(frames.AsMemory(at, size), SocketFlags.None, stop);
            at += size;
            // The pause lets each piece leave on its own instead of joining the next one in the socket.
            await Task.Delay(1, stop);
        }
    }
}
