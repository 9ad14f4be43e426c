using System.Globalization;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>The engine enums and constant classes scripts compare against, as closed tables of integers.</summary>
internal static class EngineConstants
{
    public static void Register(SurfaceState surface)
    {
        DefineEnum<RuntimePlatform>(surface, "RuntimePlatform");
        DefineEnum<ScreenOrientation>(surface, "ScreenOrientation");
        DefineEnum<NetworkReachability>(surface, "NetworkReachability");
        surface.DefineConstants("SleepTimeout", ["NeverSleep", "SystemSetting"], [SleepTimeout.NeverSleep, SleepTimeout.SystemSetting]);
    }

    // An enum's members are its whole surface, so they are listed from the enum itself.
    private static void DefineEnum<TEnum>(SurfaceState surface, string luaName) where TEnum : struct, Enum
    {
        TEnum[] values = Enum.GetValues<TEnum>();
        surface.DefineConstants(luaName, Array.ConvertAll(values, v => v.ToString()), Array.ConvertAll(values, v => Convert.ToInt64(v, CultureInfo.InvariantCulture)));
    }
}
