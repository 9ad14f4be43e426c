namespace Veyra.Engine.Tests.Support;

/// <summary>A running engine on fresh temporary folders, stepped frame by frame, with the console messages it raised.</summary>
public sealed class EngineFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string m_root;

    public EngineFixture()
    {
        m_root = Path.Combine(Path.GetTempPath(), "veyra-engine-tests", Guid.NewGuid().ToString("N"));
        DataPath = Path.Combine(m_root, "data");
        ContentPath = Path.Combine(m_root, "content");
        Directory.CreateDirectory(DataPath);
        Directory.CreateDirectory(ContentPath);
        CallLog.Clear();
        EngineConsole.MessageReceived += OnMessage;
        Runtime = StartRuntime();
    }

    public string DataPath { get; }

    public string ContentPath { get; }

    public EngineRuntime Runtime { get; private set; }

    /// <summary>The running runtime's services, headless until a test puts its own in.</summary>
    public EnginePlatform Platform => Runtime.Platform;

    /// <summary>Frames begun so far; during the first frame this is 1.</summary>
    public int Frame { get; private set; }

    public List<(string Text, LogType Type)> Messages { get; } = new();

    public string[] Warnings => Messages.Where(static m => m.Type == LogType.Warning).Select(static m => m.Text).ToArray();

    public void Step(float frameTime = FrameTime)
    {
        Frame++;
        Runtime.Step(frameTime);
    }

    public void Step(int frames, float frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++) Step(frameTime);
    }

    /// <summary>Ends the runtime and starts a new one on the same folders, as a second run of the game would.</summary>
    public void Restart()
    {
        Runtime.Dispose();
        Messages.Clear();
        Frame = 0;
        Runtime = StartRuntime();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        EngineConsole.MessageReceived -= OnMessage;
        try
        {
            Directory.Delete(m_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private EngineRuntime StartRuntime() => EngineRuntime.Start(new EngineOptions { DataPath = DataPath, ContentPath = ContentPath });

    private void OnMessage(string text, string stackTrace, LogType type) => Messages.Add((text, type));
}
