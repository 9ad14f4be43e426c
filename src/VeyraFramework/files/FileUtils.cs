using System.Text;
using Veyra.Content;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Finds and reads shipped and downloaded files. Content and Lua scripts each have an ordered list of search
/// folders; a logical name resolves to the first folder holding its hashed file name, and hits are cached.
/// The folders belong to the run's <see cref="FrameworkContext"/>.
/// Where the platform has a native activity, existence checks and whole-file reads go through it (a package
/// inside an archive is not on the file system); elsewhere they use the file system. Main thread only.
/// </summary>
public static class FileUtils
{
    private const string HashedExt = HashedName.Extension;
    private const string LuaExt = ".lua";
    internal static IReadOnlyList<string> SearchPaths => FrameworkContext.Current.ContentFolders.Folders;

    public static void AddSearchPath(string path, bool front = false)
    {
        Log.Instance.infoFormat("add search path:{0}, front:{1}", path, front);
        FrameworkContext.Current.ContentFolders.Add(path, front);
    }

    public static void AddLuaSearchPath(string path, bool front = false)
    {
        Log.Instance.infoFormat("add lua search path:{0}, front:{1}", path, front);
        FrameworkContext.Current.LuaFolders.Add(path, front);
    }

    public static void ClearPathCache()
    {
        var context = FrameworkContext.Current;
        context.ContentFolders.ClearCache();
        context.LuaFolders.ClearCache();
    }

    public static string GetDataPath() => Application.streamingAssetsPath;

    public static string GetWritePath() => Application.persistentDataPath;

    /// <summary>The MD5 of the UTF-8 bytes of <paramref name="source"/> in lowercase hex, then <paramref name="ext"/>.</summary>
    public static string Md5Path(string source, string ext) => HashedName.Of(source, ext);

    public static string GetFileName(string fileName, bool keepExt) =>
        Md5Path(fileName, keepExt ? Path.GetExtension(fileName) : HashedExt);

    public static string? GetFilePath(string fileName, bool noMd5 = false)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var folders = FrameworkContext.Current.ContentFolders;
        if (folders.TryGetHit(fileName, out var cached)) return cached;
        return folders.Search(fileName, noMd5 ? fileName : Md5Path(fileName, HashedExt));
    }

    public static string? GetLuaFilePath(string fileName, bool noMd5 = false)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var folders = FrameworkContext.Current.LuaFolders;
        if (folders.TryGetHit(fileName, out var cached)) return cached;
        string name = fileName.EndsWith(LuaExt, StringComparison.Ordinal) ? fileName : fileName + LuaExt;
        if (name.StartsWith('/')) name = name[1..];
        return folders.Search(fileName, noMd5 ? name : Md5Path(name, HashedExt));
    }

    public static bool IsFileExists(string path)
    {
        try
        {
            var activity = NativeManager.Activity;
            return activity is null ? File.Exists(path) : activity.Call<bool>("isFileExists", path);
        }
        catch (Exception e)
        {
            Log.Instance.errorFormat("IsFileExists error, path:{0}", e, path);
            return false;
        }
    }

    public static string? ReadAllText(string fileName, bool noMd5 = false)
    {
        var path = GetFilePath(fileName, noMd5);
        return path is null ? null : ReadText(path);
    }

    public static string? ReadLuaFileText(string fileName)
    {
        var path = GetLuaFilePath(fileName);
        return path is null ? null : ReadText(path);
    }

    public static byte[]? ReadLuaFileBytes(string fileName)
    {
        var path = GetLuaFilePath(fileName);
        return path is null ? null : getFileContent(path);
    }

    /// <summary>
    /// True when the file at <paramref name="path"/>, its symbolic link followed, lies inside the package data folder
    /// and outside the writable data folder (which may sit inside it): the shipped files, not the downloaded ones.
    /// </summary>
    public static bool IsPackageFile(string path)
    {
        string real = RealPath(path);
        return IsInside(real, RealPath(GetDataPath())) && !IsInside(real, RealPath(GetWritePath()));
    }

    private static string RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        var target = File.Exists(full) ? new FileInfo(full).ResolveLinkTarget(true) : null;
        return Path.TrimEndingDirectorySeparator(target?.FullName ?? full);
    }

    private static bool IsInside(string path, string folder) =>
        path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The whole file at a full path, without searching.</summary>
    public static byte[] getFileContent(string path)
    {
        var activity = NativeManager.Activity;
        if (activity is null) return File.ReadAllBytes(path);
        return activity.Call<byte[]>("getFileContent", path) ?? throw new FileNotFoundException(null, path);
    }

    /// <summary>
    /// A picture file (PNG or JPEG) at a full path as a sprite covering the whole texture, pivot at its centre.
    /// The texture takes the picture's own size; a missing or undecodable file raises to the caller.
    /// </summary>
    public static Sprite GetExternalPic(string path, int width, int height)
    {
        byte[] data = File.ReadAllBytes(path);
        var texture = new Texture2D(width, height) { name = Path.GetFileNameWithoutExtension(path) };
        if (!texture.LoadImage(data)) throw new InvalidDataException($"'{path}' is not a PNG or JPEG picture.");
        return Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
    }

    /// <summary>The last <paramref name="lines"/> non-blank lines, last line first; null when the file is not found.</summary>
    public static List<string>? TailRead(string fileName, int lines, bool noMd5 = false) =>
        ReadLines(fileName, noMd5, stream => BlockLineReader.ReadLast(stream, lines));

    /// <summary>The first <paramref name="lines"/> non-blank lines, first line first; null when the file is not found.</summary>
    public static List<string>? HeadRead(string fileName, int lines, bool noMd5 = false) =>
        ReadLines(fileName, noMd5, stream => BlockLineReader.ReadFirst(stream, lines));

    public static bool IsDirectoryExists(string path)
    {
        try
        {
            return Directory.Exists(path);
        }
        catch (Exception e)
        {
            Log.Instance.errorFormat("IsDirectoryExists error, path:{0}", e, path);
            return false;
        }
    }

    public static bool CreateDirectory(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e)
        {
            Log.Instance.errorFormat("CreateDirectory error, path:{0}", e, path);
            return false;
        }
    }

    /// <summary>
    /// Copies the files and subfolders of <paramref name="src"/> into <paramref name="des"/>. A failure stops the
    /// copy where it is and returns false; what was copied stays.
    /// </summary>
    public static bool CopyDirectory(string src, string des, bool iscover = false)
    {
        if (!IsDirectoryExists(src))
        {
            Log.Instance.infoFormat("CopyDirectory error, {0} is not exists", src);
            return false;
        }
        try
        {
            // A target inside the source would receive its own copy again at every level, without end.
            if (IsSameOrInside(des, src)) throw new IOException("the destination is inside the source");
            CopyTree(src, des, iscover);
            return true;
        }
        catch (Exception e)
        {
            Log.Instance.errorFormat("CopyDirectory error, src:{0}, dest:{1}, error:{2}", src, des, e.Message);
            return false;
        }
    }

    public static bool RemoveFile(string path)
    {
        if (!File.Exists(path))
        {
            Log.Instance.warnFormat("remove file error, {0} is not exists", path);
            return true;
        }
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e)
        {
            Log.Instance.errorFormat("remove file error, path:{0}, error:{1}", path, e.Message);
            return false;
        }
    }

    /// <summary>
    /// Deletes the folder (with its content when <paramref name="recursive"/>). A failed recursive delete is
    /// retried file by file; a non-recursive delete of a folder that is not empty fails and keeps the content.
    /// </summary>
    public static bool RemoveDirectory(string path, bool recursive = false)
    {
        if (!Directory.Exists(path))
        {
            Log.Instance.warnFormat("remove dir error, {0} is not exists", path);
            return true;
        }
        try
        {
            Directory.Delete(path, recursive);
            return true;
        }
        catch (Exception e)
        {
            Log.Instance.errorFormat("remove dir error, path:{0}, error:{1}", path, e.Message);
            return recursive && RemoveDirectoryManual(path);
        }
    }

    /// <summary>Deletes the folder's files, then its subfolders the same way, then the folder itself.</summary>
    public static bool RemoveDirectoryManual(string path)
    {
        if (!Directory.Exists(path))
        {
            Log.Instance.warnFormat("manual remove dir error, {0} is not exists", path);
            return true;
        }
        try
        {
            RemoveTree(path);
            return true;
        }
        catch (Exception e)
        {
            Log.Instance.errorFormat("manual remove dir error, path:{0}, error:{1}", path, e.Message);
            return false;
        }
    }

    private static string ReadText(string path)
    {
        var activity = NativeManager.Activity;
        if (activity is null) return File.ReadAllText(path, Encoding.UTF8);
        return activity.Call<string>("getFileText", path) ?? throw new FileNotFoundException(null, path);
    }

    private static List<string>? ReadLines(string fileName, bool noMd5, Func<Stream, List<string>> read)
    {
        var path = GetFilePath(fileName, noMd5);
        if (path is null) return null;
        // Log files are read while their writer holds them open.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return read(stream);
    }

    private static void CopyTree(string src, string des, bool iscover)
    {
        Directory.CreateDirectory(des);
        foreach (var file in Directory.GetFiles(src))
        {
            File.Copy(file, Path.Combine(des, Path.GetFileName(file)), iscover);
        }
        foreach (var directory in Directory.GetDirectories(src))
        {
            CopyTree(directory, Path.Combine(des, Path.GetFileName(directory)), iscover);
        }
    }

    private static void RemoveTree(string path)
    {
        foreach (var file in Directory.GetFiles(path)) File.Delete(file);
        foreach (var directory in Directory.GetDirectories(path))
        {
            // A linked folder is removed as a link: following it would delete files outside this folder.
            if (new DirectoryInfo(directory).LinkTarget is not null) Directory.Delete(directory);
            else RemoveTree(directory);
        }
        Directory.Delete(path);
    }

    private static bool IsSameOrInside(string path, string folder)
    {
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        return full.Equals(root, comparison) || full.StartsWith(root + Path.DirectorySeparatorChar, comparison);
    }
}
