using System.Buffers.Binary;

namespace VeyraFramework.Network;

/// <summary>
/// The receive buffer of one connection: reads are appended, whole length-prefixed frames are cut from the front,
/// and the unread tail is moved to the start only after a pass consumed something. A declared length outside
/// [<see cref="MinPayload"/>, <see cref="MaxPayload"/>] is refused at once, so a bad peer can neither crash the
/// reader nor make it wait for data that will never come.
/// </summary>
public sealed class FrameReceiveBuffer
{
    public const int LengthField = 4;

    private byte[] buffer;
    private int start;
    private int end;

    public FrameReceiveBuffer(int minPayload, int maxPayload, int initialCapacity = 8192)
    {
        if (minPayload < 0 || maxPayload < minPayload) throw new ArgumentOutOfRangeException(nameof(maxPayload), "The payload bounds must satisfy 0 <= min <= max.");
        MinPayload = minPayload;
        MaxPayload = maxPayload;
        buffer = new byte[initialCapacity];
    }

    public int MinPayload { get; }

    public int MaxPayload { get; }

    /// <summary>Bytes received but not yet cut into frames.</summary>
    public int RemainingBytes => end - start;

    /// <summary>The declared length of the frame that was refused, once one was.</summary>
    public int? RefusedLength { get; private set; }

    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (RefusedLength is not null) throw new InvalidOperationException("The buffer refused a frame; nothing more can be read from it.");
        if (buffer.Length - end < bytes.Length) MakeRoom(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(end));
        end += bytes.Length;
    }

    /// <summary>
    /// Cuts the next whole frame. False when fewer than a length field and one byte are unread, when the frame is
    /// not complete yet, or when its declared length is refused (then <see cref="RefusedLength"/> is set).
    /// </summary>
    public bool TryTakeFrame(out ReadOnlySpan<byte> payload)
    {
        payload = default;
        if (RefusedLength is not null || RemainingBytes <= LengthField) return false;
        int length = BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(start, LengthField));
        if (length < MinPayload || length > MaxPayload)
        {
            RefusedLength = length;
            return false;
        }
        if (RemainingBytes - LengthField < length) return false;
        payload = buffer.AsSpan(start + LengthField, length);
        start += LengthField + length;
        return true;
    }

    /// <summary>Ends a pass: drops what was consumed, keeping a partial frame (moved to the front only if anything was cut).</summary>
    public void EndPass()
    {
        if (start == 0) return;
        int remaining = RemainingBytes;
        if (remaining > 0) Buffer.BlockCopy(buffer, start, buffer, 0, remaining);
        start = 0;
        end = remaining;
    }

    private void MakeRoom(int needed)
    {
        int capacity = Math.Max(buffer.Length * 2, end + needed);
        Array.Resize(ref buffer, capacity);
    }
}
