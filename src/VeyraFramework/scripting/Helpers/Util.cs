using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Conversions, random numbers, clocks, hierarchy paths, digests and device facts for the scripts.</summary>
public static class Util
{
    private const string Md5FileError = "md5 file error, fileName:{0}";

    /// <summary>The writable folder of this application's own files.</summary>
    public static string DataPath => Application.persistentDataPath + "/" + AppConst.AppName.ToLowerInvariant() + "/";

    public static bool NetAvailable => Application.internetReachability != NetworkReachability.NotReachable;

    public static bool IsWifi => Application.internetReachability == NetworkReachability.ReachableViaLocalAreaNetwork;

    public static int Int(object o) => Convert.ToInt32(o, CultureInfo.InvariantCulture);

    public static long Long(object o) => Convert.ToInt64(o, CultureInfo.InvariantCulture);

    /// <summary>Rounded to 2 decimal places, ties to even.</summary>
    public static float Float(object o) =>
        (float)Math.Round(Convert.ToSingle(o, CultureInfo.InvariantCulture), 2, MidpointRounding.ToEven);

    /// <summary>Uniform in [min, max); min when the range is empty.</summary>
    public static int Random(int min, int max) => max <= min ? min : System.Random.Shared.Next(min, max);

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public static float Random(float min, float max)
    {
        // Next(0, int.MaxValue) is at most int.MaxValue - 1, so the fraction reaches 1.
        double fraction = System.Random.Shared.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * fraction);
    }

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Seconds since 1970-01-01 00:00 UTC, truncated to 32 bits.</summary>
    public static int GetTimeStamp() => unchecked((int)DateTimeOffset.UtcNow.ToUnixTimeSeconds());

    public static GameObject? Child(GameObject go, string subnode) => Child(go.transform, subnode);

    public static GameObject? Child(Transform go, string subnode) => go.Find(subnode)?.gameObject;

    public static GameObject? Peer(GameObject go, string subnode) => Peer(go.transform, subnode);

    public static GameObject? Peer(Transform go, string subnode) => go.parent?.Find(subnode)?.gameObject;

    /// <summary>Destroys every child, last child first; a missing transform does nothing.</summary>
    public static void ClearChild(Transform? go)
    {
        if (EngineObject.IsNull(go)) return;
        for (int i = go!.childCount - 1; i >= 0; i--) EngineObject.Destroy(go.GetChild(i).gameObject);
    }

    /// <summary>The MD5 of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string md5(string source) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(source)));

    /// <summary>The MD5 of the file as 32 lowercase hexadecimal digits; "" when the file cannot be read.</summary>
    public static string md5file(string file)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Instance.errorFormat(Md5FileError, e, file);
            return string.Empty;
        }
    }

    /// <summary>A full garbage collection, then the engine drops the assets nothing uses any more (on the next frame).</summary>
    public static void ClearMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Resources.UnloadUnusedAssets();
    }

    public static string GetRelativePath() => "file:///" + DataPath;

    /// <summary>Where the package data folder lives: inside the package on Android, beside the application elsewhere.</summary>
    public static string AppContentPath() => Application.platform == RuntimePlatform.Android
        ? "jar:file://" + Application.dataPath + "!/assets/"
        : Application.dataPath + "/StreamingAssets/";

    public static string? GetFileText(string path) => FileUtils.ReadAllText(path);

    /// <summary>No runtime files need checking on the device.</summary>
    public static int CheckRuntimeFile() => 0;

    public static bool CheckEnvironment() => true;
}
