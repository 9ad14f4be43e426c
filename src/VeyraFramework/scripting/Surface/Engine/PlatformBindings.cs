/*
 * Puts the engine's static services within reach of Lua as modules, without instances or
 * constructors. Properties and functions that cross unchanged are named in the attributes, while
 * Debug and part of Mathf are filled in by hand. Abs, Min, Max and Clamp are kept out of the Mathf
 * list and bound with float parameters, so Mathf.Max(1.5, 1) gives 1.5 and not 1. Moving one of
 * them into the list would bring its integer overloads back into the choice. SmoothDamp is wrapped
 * by SmoothDampFunction for float values, with "number" as the type name passed along.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The engine's static services scripts use: time, screen, application, quality, console, stored settings and float maths.
/// </summary>
[LuaExpose(typeof(Time), "Time", Members =
[
    nameof(Time.deltaTime), nameof(Time.unscaledDeltaTime), nameof(Time.time), nameof(Time.unscaledTime),
    nameof(Time.realtimeSinceStartup), nameof(Time.frameCount), nameof(Time.timeScale), nameof(Time.fixedDeltaTime)
])]
[LuaExpose(typeof(Screen), "Screen", Members =
[
    nameof(Screen.width), nameof(Screen.height), nameof(Screen.currentResolution), nameof(Screen.SetResolution),
    nameof(Screen.sleepTimeout), nameof(Screen.orientation), nameof(Screen.autorotateToPortrait),
    nameof(Screen.autorotateToPortraitUpsideDown), nameof(Screen.autorotateToLandscapeLeft),
    nameof(Screen.autorotateToLandscapeRight)
])]
[LuaExpose(typeof(Application), "Application", Members =
[
    nameof(Application.platform), nameof(Application.persistentDataPath), nameof(Application.streamingAssetsPath),
    nameof(Application.dataPath), nameof(Application.isFocused), nameof(Application.internetReachability),
    nameof(Application.targetFrameRate), nameof(Application.Quit)
])]
[LuaExpose(typeof(QualitySettings), "QualitySettings", Members = [nameof(QualitySettings.vSyncCount)])]
[LuaExpose(typeof(Debug), "Debug")]
[LuaExpose(typeof(PlayerPrefs), "PlayerPrefs", Members =
[
    nameof(PlayerPrefs.HasKey), nameof(PlayerPrefs.GetInt), nameof(PlayerPrefs.GetFloat),
    nameof(PlayerPrefs.GetString), nameof(PlayerPrefs.SetInt), nameof(PlayerPrefs.SetFloat),
    nameof(PlayerPrefs.SetString), nameof(PlayerPrefs.DeleteKey), nameof(PlayerPrefs.DeleteAll),
    nameof(PlayerPrefs.Save)
])]
[LuaExpose(typeof(Mathf), "Mathf", Members =
[
    nameof(Mathf.PI), nameof(Mathf.Deg2Rad), nameof(Mathf.Rad2Deg), nameof(Mathf.Epsilon), nameof(Mathf.Infinity),
    nameof(Mathf.NegativeInfinity), nameof(Mathf.Clamp01), nameof(Mathf.Lerp), nameof(Mathf.LerpUnclamped),
    nameof(Mathf.InverseLerp), nameof(Mathf.LerpAngle), nameof(Mathf.MoveTowards), nameof(Mathf.MoveTowardsAngle),
    nameof(Mathf.DeltaAngle), nameof(Mathf.Approximately), nameof(Mathf.SmoothStep), nameof(Mathf.Repeat),
    nameof(Mathf.PingPong), nameof(Mathf.Sign), nameof(Mathf.Sqrt), nameof(Mathf.Pow), nameof(Mathf.Exp),
    nameof(Mathf.Log), nameof(Mathf.Log10), nameof(Mathf.Sin), nameof(Mathf.Cos), nameof(Mathf.Tan),
    nameof(Mathf.Asin), nameof(Mathf.Acos), nameof(Mathf.Atan), nameof(Mathf.Atan2), nameof(Mathf.Round),
    nameof(Mathf.Floor), nameof(Mathf.Ceil), nameof(Mathf.RoundToInt), nameof(Mathf.FloorToInt),
    nameof(Mathf.CeilToInt)
])]
internal static partial class PlatformBindings
{
    // The Debug attribute lists no members, so these three are what this class offers scripts for
    // logging. Each takes one ScriptText and passes on its Text, so the host logger receives text
    // and not a Lua value. Another log level needs its own entry here, with the same parameter
    // type to treat messages alike.
    static partial void HandWrittenDebug(LuaModuleBuilder t, LuaState state) => t
        .StaticMethod("Log", (ScriptText message) => Debug.Log(message.Text))
        .StaticMethod("LogWarning", (ScriptText message) => Debug.LogWarning(message.Text))
        .StaticMethod("LogError", (ScriptText message) => Debug.LogError(message.Text));

    // Float forms only: Lua numbers would pick an integer overload and truncate a fraction.
    static partial void HandWrittenMathf(LuaModuleBuilder t, LuaState state) => t
        .StaticMethod("Abs", (float f) => Mathf.Abs(f))
        .StaticMethod("Min", (float a, float b) => Mathf.Min(a, b))
        .StaticMethod("Max", (float a, float b) => Mathf.Max(a, b))
        .StaticMethod("Clamp", (float value, float min, float max) => Mathf.Clamp(value, min, max))
        .StaticMethod("SmoothDamp", SmoothDampFunction.For<float>("number", Mathf.SmoothDamp));
}
