using Veyra.Tests.Shared;

namespace Veyra.DevServer.Tests.Http;

/// <summary>The dev server serving a <see cref="ServedFolder"/> over HTTP and HTTPS, shared by a test class.</summary>
public sealed class DevServerFixture : IDisposable
{
    public DevServerFixture()
    {
        Server = new DevServerProcess("--http", "0", "--https", "0", "--root", Folder.Path, "--root-cert", System.IO.Path.Combine(Folder.Outside, "root.pem"));
    }

    public ServedFolder Folder { get; } = new();
    public DevServerProcess Server { get; }

    public string Http(string path) => $"http://127.0.0.1:{Server.HttpPort}{path}";
    public string Https(string host, string path) => $"https://{host}:{Server.HttpsPort}{path}";

    public void Dispose()
    {
        Server.Dispose();
        Folder.Dispose();
    }
}
