using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using VeyraFramework.Network;
using VeyraFramework.Network.Standard;

namespace Veyra.Bench.Network;

/// <summary>
/// A receive stream of one million 100-byte frames fed in 8192-byte reads: cut and decoded into responses, beside
/// only copying the same reads into a buffer. Per-frame allocation is the response and its content (the command text
/// is cached). <see cref="AllocateOnly"/> is the floor under any decoder that makes those two objects per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameCuttingBenchmarks
{
    private const int Frames = 1_000_000;
    private const int FrameSize = 100;
    private const int ReadSize = 8192;

    private byte[] stream = [];
    private readonly byte[] copyTarget = new byte[ReadSize];
    // Keeps each object of AllocateOnly escaping, as a response handed to a queue does, so none lives on the stack.
    private Held? held;

    [GlobalSetup]
    public void Setup()
    {
        stream = new byte[Frames * FrameSize];
        var frame = new byte[FrameSize];
        BinaryPrimitives.WriteInt32BigEndian(frame, FrameSize - 4);
        "push"u8.CopyTo(frame.AsSpan(4));
        for (int i = 0; i < Frames; i++)
        {
            BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4 + 32), i);
            frame.CopyTo(stream, i * FrameSize);
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public int CopyReads()
    {
        int sum = 0;
        for (int at = 0; at < stream.Length; at += ReadSize)
        {
            int n = Math.Min(ReadSize, stream.Length - at);
            Buffer.BlockCopy(stream, at, copyTarget, 0, n);
            sum += copyTarget[0];
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int CutAndDecode()
    {
        var buffer = new FrameReceiveBuffer(Response.FixedPart, 16 * 1024 * 1024, ReadSize);
        int last = 0;
        for (int at = 0; at < stream.Length; at += ReadSize)
        {
            buffer.Append(stream.AsSpan(at, Math.Min(ReadSize, stream.Length - at)));
            while (buffer.TryTakeFrame(out var payload)) last = new Response(payload).GetRequestId();
            buffer.EndPass();
        }
        return last;
    }

    /// <summary>
    /// Only the allocations of decoding: per frame an object of a response's size and a copy of the frame's content,
    /// nothing cut or decoded.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public int AllocateOnly()
    {
        int last = 0;
        for (int i = 0; i < Frames; i++)
        {
            held = new Held(stream.AsSpan(i * FrameSize + 4 + Response.FixedPart, FrameSize - 4 - Response.FixedPart).ToArray(), i);
            last = held.Id;
        }
        return last;
    }

    /// <summary>The same fields as a response: command, request id and content.</summary>
    private sealed class Held(byte[] content, int id)
    {
        public string Command { get; } = "push";

        public int Id { get; } = id;

        public byte[] Content { get; } = content;
    }
}
