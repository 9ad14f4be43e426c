using VeyraFramework;

namespace Veyra.Player.Tests;

/// <summary>
/// The player in a 640 x 360 window running <c>Main.lua</c> from a fresh content folder, once the script has logged
/// "screen ready": tests act on <see cref="Window"/> with xdotool and read what the script logs.
/// </summary>
public sealed class ScriptedPlayerWindow : IDisposable
{
    private readonly TempFolder m_temp;
    private readonly RunningPlayer m_player;
    private readonly string m_log;

    private ScriptedPlayerWindow(string mainScript)
    {
        m_temp = new TempFolder();
        string content = Directory.CreateDirectory(m_temp.Combine("content")).FullName;
        File.WriteAllText(Path.Combine(content, FileUtils.Md5Path("Main.lua", ".ast")), mainScript);
        m_log = m_temp.Combine("data", "Log", "game.log");
        m_player = new RunningPlayer([
            "--seconds", "30", "--width", "640", "--height", "360", "--content", content, "--data", m_temp.Combine("data"),
        ]);
        Window = Xdotool.WaitForWindow(m_player.Id, "Veyra", TimeSpan.FromSeconds(30), () => m_player.Output);
        WaitForLogLine("#INFO#screen ready");
    }

    public string Window { get; }

    /// <summary>The player's writable data folder.</summary>
    public string DataPath => m_temp.Combine("data");

    public static ScriptedPlayerWindow Start(string mainScript) => new(mainScript);

    /// <summary>Waits for the script to quit and checks it logged <paramref name="line"/> first.</summary>
    public void AssertQuitAfter(string line)
    {
        int? exitCode = m_player.WaitForExit(TimeSpan.FromSeconds(25));
        Assert.True(exitCode == 0, $"exit {exitCode?.ToString() ?? "none (still running)"}\n{m_player.Output}");
        string log = ReadShared(m_log);
        Assert.True(log.Contains(line, StringComparison.Ordinal), $"The log has no \"{line}\":\n{log}");
    }

    public void WaitForLogLine(string line)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(m_log) && ReadShared(m_log).Contains(line)) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"The log never had \"{line}\".\n{m_player.Output}");
    }

    public void Dispose()
    {
        m_player.Dispose();
        m_temp.Dispose();
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
