/*
 * Serves one socket in a loop: it reads a four-byte length, then that many payload bytes, decodes
 * them into a GameFrame and lets AnswerAsync write the reply through the FrameWriter. The reply is
 * written before the next read, so requests on a connection are answered in order. The loop ends
 * when the client closes, a length is refused, "close" arrives, the server stops or the socket
 * fails, and the reason is logged.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net.Sockets;
using System.Text;

namespace Veyra.DevServer.Tcp;

/// <summary>
/// One client: reads standard frames and answers them. "echo" sends the request back; "login" answers a JSON
/// text; "compressed" answers the content zlib-compressed; "push" sends as many frames as its content says;
/// "close" ends the connection. Any other command is answered with "error".
/// </summary>
public sealed class GameConnection(Socket socket, FrameWriter writer, TextWriter log)
{
    public const int MaxPayload = 16 * 1024 * 1024;
    private const int MaxPush = 100_000;

    public async Task ServeAsync(CancellationToken stop)
    {
        // The address is taken now because the socket is already disposed when the closing log
        // line is written.
        string peer = socket.RemoteEndPoint?.ToString() ?? "?";
        string ending = "closed by the client";
        try
        {
            // The stream owns the socket, so leaving the try block by any route closes the
            // connection.
            using var stream = new NetworkStream(socket, true);
            var length = new byte[4];
            while (true)
            {
                if (!await ReadFullyAsync(stream, length, stop)) break;
                int size = BinaryPrimitives.ReadInt32BigEndian(length);
                // The length counts the payload only, so 36 is the smallest accepted value and
                // means empty content. A length with its top bit set reads as negative and is
                // refused too. Checking here keeps the allocation below bounded and satisfies
                // Decode's minimum.
                if (size < GameFrame.FixedPart || size > MaxPayload)
                {
                    ending = $"refused a frame of {size} bytes";
                    break;
                }
                var payload = new byte[size];
                if (!await ReadFullyAsync(stream, payload, stop)) break;
                if (!await AnswerAsync(GameFrame.Decode(payload), stop))
                {
                    ending = "closed on request";
                    break;
                }
            }
        }
        catch (OperationCanceledException)
        {
            ending = "server stopping";
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            ending = e.Message;
        }
        log.WriteLine($"tcp {peer}: connection ended ({ending})");
    }

    /// <summary>Answers one request; false when the connection is to close.</summary>
    private async Task<bool> AnswerAsync(GameFrame request, CancellationToken stop)
    {
        string content = Encoding.UTF8.GetString(request.Content);
        switch (request.Command)
        {
            case "echo":
                await writer.WriteAsync(request.ToFrame(), stop);
                return true;
            case "login":
                string json = System.Text.Json.JsonSerializer.Serialize(new { result = 0, user = content, message = "welcome" });
                await writer.WriteAsync(GameFrame.Text("login", request.RequestId, json).ToFrame(), stop);
                return true;
            case "compressed":
                await writer.WriteAsync(new GameFrame("compressed", request.RequestId, Compress(request.Content)).ToFrame(), stop);
                return true;
            case "push":
                await writer.WriteAsync(PushFrames(request.RequestId, content), stop);
                return true;
            case "close":
                return false;
            default:
                await writer.WriteAsync(GameFrame.Text("error", request.RequestId, $"unknown command \"{request.Command}\"").ToFrame(), stop);
                return true;
        }
    }

    // The pushed frames go out in one write, so a client meets several frames joined in one read.
    private static byte[] PushFrames(int requestId, string countText)
    {
        // Text that does not parse as an int gives one frame, while numbers are clamped: "-5"
        // gives none and "250000" gives 100000.
        int count = int.TryParse(countText, out int n) ? Math.Clamp(n, 0, MaxPush) : 1;
        using var all = new MemoryStream();
        for (int i = 1; i <= count; i++) all.Write(GameFrame.Text("push", requestId, "push " + i).ToFrame());
        return all.ToArray();
    }

    private static byte[] Compress(byte[] content)
    {
        using var output = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so it must happen before
        // output is read; the final argument leaves output open for that.
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, true)) zlib.Write(content);
        return output.ToArray();
    }

    /// <summary>
    /// A read may return fewer bytes than asked for, so this repeats until the array is full. False
    /// means the stream ended first, even part-way through a frame.
    /// </summary>
    private static async Task<bool> ReadFullyAsync(NetworkStream stream, byte[] target, CancellationToken stop)
    {
        int at = 0;
        while (at < target.Length)
        {
            int n = await stream.ReadAsync(target.AsMemory(at), stop);
            if (n == 0) return false;
            at += n;
        }
        return true;
    }
}
