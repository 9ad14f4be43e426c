/*
 * Checks how FrameReceiveBuffer cuts a byte stream into frames, each a 4-byte big-endian payload
 * length followed by the payload. Frame and LengthOnly build the input, and Feed plays the receive
 * loop: append one read, take frames until none is complete, end the pass. A length outside Min to
 * Max stops the buffer for good, while an incomplete frame is kept for the next read.
 */
using System.Buffers.Binary;
using System.Text;
using VeyraFramework.Network;

namespace VeyraFramework.Tests.Network;

public class FrameReceiveBufferTests
{
    private const int Min = 36;
    private const int Max = 1000;

    private static byte[] Frame(string text)
    {
        // The text sits behind Min zero bytes, so even an empty text makes a payload of the
        // smallest accepted length. "first" gives a payload of 41 bytes and a frame of 45.
        byte[] payload = new byte[Min + Encoding.UTF8.GetByteCount(text)];
        Encoding.UTF8.GetBytes(text, payload.AsSpan(Min));
        var frame = new byte[4 + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, payload.Length);
        payload.CopyTo(frame, 4);
        return frame;
    }

    private static byte[] LengthOnly(int declared, int extra)
    {
        var bytes = new byte[4 + extra];
        BinaryPrimitives.WriteInt32BigEndian(bytes, declared);
        return bytes;
    }

    /// <summary>Feeds the pieces one read at a time and returns the contents of every frame cut, in order.</summary>
    private static List<string> Feed(FrameReceiveBuffer buffer, IEnumerable<byte[]> reads)
    {
        var cut = new List<string>();
        foreach (var read in reads)
        {
            // One read may complete several frames or none, hence the inner loop. Each payload is
            // turned into a string before the next call on the buffer.
            buffer.Append(read);
            while (buffer.TryTakeFrame(out var payload)) cut.Add(Encoding.UTF8.GetString(payload[Min..]));
            buffer.EndPass();
        }
        return cut;
    }

    [Fact]
    public void A_stream_of_frames_cut_at_every_split_point_yields_each_frame_once_in_order()
    {
        byte[] stream = [.. Frame("first"), .. Frame(""), .. Frame("third, a little longer")];
        // The stream is 45 + 40 + 62 = 147 bytes. Size 1 splits even the length fields, and size
        // 147 delivers all three frames in one read.
        for (int size = 1; size <= stream.Length; size++)
        {
            var reads = stream.Chunk(size).ToArray();
            var buffer = new FrameReceiveBuffer(Min, Max, 8);

            Assert.Equal(["first", "", "third, a little longer"], Feed(buffer, reads));
            Assert.Equal(0, buffer.RemainingBytes);
        }
    }

    [Theory]
    [InlineData(4, 0)]   // a length field alone waits
    [InlineData(40, 20)] // part of a frame waits at the front
    public void A_partial_frame_waits_for_the_rest(int declared, int present)
    {
        var buffer = new FrameReceiveBuffer(Min, Max);
        // With present 0 the field holds Min, because the row's own 4 is below the lower bound and
        // would be refused instead of waiting.
        Assert.Empty(Feed(buffer, [present == 0 ? LengthOnly(Min, 0) : LengthOnly(declared, present)]));
        Assert.Null(buffer.RefusedLength);
        Assert.Equal(4 + present, buffer.RemainingBytes);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(0)]
    [InlineData(Min - 1)]
    [InlineData(Max + 1)]
    [InlineData(int.MaxValue)]
    public void A_declared_length_outside_the_bounds_is_refused_without_waiting(int declared)
    {
        var buffer = new FrameReceiveBuffer(Min, Max);
        byte[] read = [.. Frame("before"), .. LengthOnly(declared, 1), .. Frame("after")];

        // The frame ahead of the bad length still comes out, but "after" does not: once a length
        // is refused there is no known place where the next frame begins.
        Assert.Equal(["before"], Feed(buffer, [read]));
        Assert.Equal(declared, buffer.RefusedLength);
        Assert.False(buffer.TryTakeFrame(out _));
        Assert.Throws<InvalidOperationException>(() => buffer.Append([1]));
    }

    [Theory]
    [InlineData(Min)]
    [InlineData(Max)]
    public void The_bounds_themselves_are_accepted(int declared)
    {
        var buffer = new FrameReceiveBuffer(Min, Max, 16);
        // Max sends 1004 bytes through a buffer created with 16, so a large frame must pass as
        // well as the smallest.
        Assert.Single(Feed(buffer, [LengthOnly(declared, declared)]));
        Assert.Equal(0, buffer.RemainingBytes);
    }
}
