namespace Veyra.DevServer.Http;

/// <summary>A request that cannot be served as sent: answered with <see cref="Status"/>, then the connection closes.</summary>
public sealed class HttpFault(int status, string message) : Exception(message)
{
    public int Status { get; } = status;
}
