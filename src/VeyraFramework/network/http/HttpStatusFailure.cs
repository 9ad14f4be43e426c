namespace VeyraFramework;

/// <summary>An answer with an error status (404, 500, ...), raised inside a transfer so it ends as a "ProtocolError".</summary>
public sealed class HttpStatusFailure(int status) : Exception($"The remote server returned an error: ({status}).")
{
    public int Status { get; } = status;
}
