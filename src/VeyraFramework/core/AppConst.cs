using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Build constants and path settings. The static strings can be changed by scripts.</summary>
public static class AppConst
{
    public const string FrameworkName = "VeyraFramework";
    public const string AppName = "plumo";
    public const string AppPrefix = "plumo_";
    public const string ExtName = ".gbndl";
    public const string AssetDir = "StreamingAssets";
    public const string LuaTempDir = "LuaTemp/";
    public const int TimerInterval = 1;

    /// <summary>Seed from which the Lua-file key is built at run time; fixed so every build derives the same key.</summary>
    public const int LuaAesBaseNum = 20190307;

    /// <summary>Scripts ship as plain text in this build.</summary>
    public const bool LuaEncryptMode = false;

    public static string ABExtName = ".gbndl";
    public static string ResourcesPath = "Assets/Res/";
    public static string LuaPath = "Assets/Lua/";
    public static string ABOutputPath = "Assets/StreamingAssets";
    public static string WwisePath = "Assets/VeyraFramework/3dr/Wwise/";

    /// <summary>Initial console echo of info and warning records.</summary>
    public static bool LogConsole = false;

    public static string LuaStaticDataPath => LuaPath + "Data/Excel/";

    public static string FrameworkRoot => DataPath + "/" + FrameworkName;

    public static string DataPath => Application.dataPath;
}
