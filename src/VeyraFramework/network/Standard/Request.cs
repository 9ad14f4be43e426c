namespace VeyraFramework.Network.Standard;

/// <summary>A standard-format request: the command field, the request id, the content, then any appended values.</summary>
public class Request : MessageRequest
{
    private static int idGenerator;

    public Request() { }

    public Request(string command, string content) : base([], command, Interlocked.Increment(ref idGenerator)) => WriteString(content);
}
