namespace Veyra.DevServer.Tests.Http;

/// <summary>A temporary folder of files for the dev server to serve, with a link that leads out of it.</summary>
public sealed class ServedFolder : IDisposable
{
    public ServedFolder()
    {
        Path = Directory.CreateTempSubdirectory("veyra-served-").FullName;
        Outside = Directory.CreateTempSubdirectory("veyra-outside-").FullName;
        File.WriteAllBytes(System.IO.Path.Combine(Path, "data.bin"), Data);
        Directory.CreateDirectory(System.IO.Path.Combine(Path, "sub"));
        File.WriteAllText(System.IO.Path.Combine(Path, "sub", "note.txt"), "inside\n");
        File.WriteAllText(System.IO.Path.Combine(Outside, "secret.txt"), "outside\n");
        File.CreateSymbolicLink(System.IO.Path.Combine(Path, "leak.txt"), System.IO.Path.Combine(Outside, "secret.txt"));
        Directory.CreateSymbolicLink(System.IO.Path.Combine(Path, "leakdir"), Outside);
        File.CreateSymbolicLink(System.IO.Path.Combine(Path, "alias.txt"), System.IO.Path.Combine(Path, "sub", "note.txt"));
    }

    /// <summary>3000 bytes where every position holds a different value from its neighbours, so a wrong offset shows.</summary>
    public static byte[] Data { get; } = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7 + i / 256)).ToArray();

    public string Path { get; }
    public string Outside { get; }

    public string UploadFolder => System.IO.Path.Combine(Path, "uploads");

    public void Dispose()
    {
        Directory.Delete(Path, true);
        Directory.Delete(Outside, true);
    }
}
