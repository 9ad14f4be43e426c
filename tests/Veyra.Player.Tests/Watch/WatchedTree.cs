namespace Veyra.Player.Tests;

/// <summary>A source tree on disk and the player watching it (--watch, headless, in real time), for editing while it runs.</summary>
public sealed class WatchedTree : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TempFolder m_temp = new();
    private RunningPlayer? m_player;

    public string Source => m_temp.Combine("src");

    public void Write(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string path, byte[] data)
    {
        string file = Path.Combine(Source, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, data);
    }

    public void Delete(string path) => File.Delete(Path.Combine(Source, path));

    public string DataPath => m_temp.Combine("data");

    /// <summary>The player's window, once <see cref="StartWindowed"/> has shown it.</summary>
    public string? Window { get; private set; }

    public void Start() =>
        m_player = new RunningPlayer(["--watch", Source, "--headless", "--realtime", "--seconds", "60", "--data", DataPath]);

    /// <summary>Starts the player in a 640 x 360 window and waits for it.</summary>
    public void StartWindowed()
    {
        m_player = new RunningPlayer(["--watch", Source, "--width", "640", "--height", "360", "--seconds", "60", "--data", DataPath]);
        Window = Xdotool.WaitForWindow(m_player.Id, "Veyra", Patience, () => m_player.Output);
    }

    public string Output => m_player!.Output;

    /// <summary>Waits for a line holding <paramref name="text"/> after output position <paramref name="from"/>; returns the position after that line.</summary>
    public int WaitForLine(string text, int from = 0)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            string output = Output;
            int at = output.IndexOf(text, from, StringComparison.Ordinal);
            if (at >= 0)
            {
                int end = output.IndexOf('\n', at);
                return end < 0 ? output.Length : end + 1;
            }
            if (m_player!.WaitForExit(TimeSpan.FromMilliseconds(50)) is { } code)
                throw new InvalidOperationException($"The player left with {code} before writing '{text}':\n{Output}");
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"No line with '{text}' within {Patience.TotalSeconds} s:\n{Output}");
        }
    }

    public void Dispose()
    {
        m_player?.Dispose();
        m_temp.Dispose();
    }
}
