using System.Globalization;

namespace VeyraFramework;

/// <summary>Date text and the platform flag for the scripts.</summary>
public static class VeyraUtil
{
    public const string PlatformFlag = "Android";

    /// <summary>The local date and time in <paramref name="format"/>, under the invariant culture so that every device writes the same text.</summary>
    public static string GetDate(string format) => DateTime.Now.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>The content is built for the Android package on every platform, so the scripts always see its flag.</summary>
    public static string GetPlatformFlag() => PlatformFlag;
}
