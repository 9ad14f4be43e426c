namespace Veyra.Tests.Shared;

/// <summary>
/// Waiting in tests for work that other threads do. The limit is wall time, generous for a loaded machine, never a
/// count of frames: a busy CI machine runs frames as fast as ever while the worker threads get less of the CPU.
/// </summary>
public static class WaitFor
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>Runs <paramref name="step"/> (a frame), pausing before each so worker threads get the CPU, until <paramref name="condition"/> holds.</summary>
    public static void Frames(Func<bool> condition, Action step, string waitingFor)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Gave up after {Limit.TotalSeconds} s waiting for {waitingFor}.");
            Thread.Sleep(1);
            step();
        }
    }

    /// <summary>The bytes of a file another thread writes, as soon as it is there and can be read.</summary>
    public static byte[] File(string path)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                if (System.IO.File.Exists(path)) return System.IO.File.ReadAllBytes(path);
            }
            catch (IOException)
            {
                // Still being written.
            }
            Thread.Sleep(10);
        }
        throw new TimeoutException($"{path} was not written within {Limit.TotalSeconds} s.");
    }
}
