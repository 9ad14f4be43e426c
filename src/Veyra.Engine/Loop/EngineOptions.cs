namespace Veyra.Engine;

/// <summary>How a runtime starts: its folders, clock and platform.</summary>
public sealed class EngineOptions
{
    /// <summary>The writable data folder (log, settings, caches).</summary>
    public required string DataPath { get; init; }

    /// <summary>The package data folder (the StreamingAssets folder).</summary>
    public required string ContentPath { get; init; }

    /// <summary>Real time source; a stepped clock (advanced by each frame's time) when not given.</summary>
    public IClock? Clock { get; init; }

    /// <summary>The machine's services; headless when not given. The runtime owns it and releases it when it ends.</summary>
    public EnginePlatform? Platform { get; init; }

    public string FirstSceneName { get; init; } = "Main";
}
