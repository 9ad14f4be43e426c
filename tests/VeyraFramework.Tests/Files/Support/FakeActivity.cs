/*
 * Replaces the platform's file access in tests: a test fills the path table, hands this object
 * over, and can then compare the recorded calls. A Failure, when set, is thrown by the calls that
 * return a value.
 */
namespace VeyraFramework.Tests.Files.Support;

/// <summary>A native activity that answers file calls from a table and records what was asked.</summary>
public sealed class FakeActivity : INativeActivity
{
    public Dictionary<string, string> Files { get; } = new();

    public List<string> Calls { get; } = new();

    public Exception? Failure { get; init; }

    public void Call(string methodName, params object?[] args) => Calls.Add(methodName);

    public T? Call<T>(string methodName, params object?[] args)
    {
        var path = (string)args[0]!;
        // Recorded before the failure is thrown, so a failed call still shows in the list, for
        // example as "getFileText:a.txt".
        Calls.Add(methodName + ":" + path);
        if (Failure is not null) throw Failure;
        object? answer = methodName switch
        {
            "isFileExists" => Files.ContainsKey(path),
            "getFileText" => Files.GetValueOrDefault(path),
            "getFileContent" => Files.TryGetValue(path, out var text) ? System.Text.Encoding.UTF8.GetBytes(text) : null,
            _ => throw new InvalidOperationException("unexpected call " + methodName),
        };
        return (T?)answer;
    }
}
