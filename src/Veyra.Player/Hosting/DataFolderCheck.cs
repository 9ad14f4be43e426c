namespace Veyra.Player;

/// <summary>Whether the writable data folder can be made and written, checked before the engine starts.</summary>
public static class DataFolderCheck
{
    /// <summary>Why <paramref name="folder"/> cannot hold the game's data, or null when it can.</summary>
    public static string? Problem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            using var probe = new FileStream(Path.Combine(folder, $".veyra-write-check-{Environment.ProcessId}"),
                FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }
}
