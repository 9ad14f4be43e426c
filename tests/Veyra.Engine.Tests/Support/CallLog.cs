namespace Veyra.Engine.Tests.Support;

/// <summary>
/// Where test behaviours record their calls. Lifecycle steps run inside AddComponent, before a test could hand
/// the new component a list, so the log is shared; the fixture clears it and tests run one at a time.
/// </summary>
public static class CallLog
{
    public static List<string> Entries { get; } = new();

    public static void Add(string entry) => Entries.Add(entry);

    public static void Clear() => Entries.Clear();

    public static string Joined => string.Join(" ", Entries);
}
