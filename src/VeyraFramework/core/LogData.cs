namespace VeyraFramework;

/// <summary>One log record: message, level tag and optional trace lines.</summary>
public class LogData
{
    public string Log = string.Empty;
    public string Tag = string.Empty;
    public string? Track;

    public override string ToString() => Track is null ? Log : Log + "\n" + Track;
}
