using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>The engine's static services scripts use: time, screen, application, console, stored settings and float maths.</summary>
internal static class PlatformBindings
{
    public static void Register(LuaTypeRegistry types)
    {
        types.RegisterStatic("Time", m => m
            .StaticProperty("deltaTime", () => Time.deltaTime)
            .StaticProperty("unscaledDeltaTime", () => Time.unscaledDeltaTime)
            .StaticProperty("time", () => Time.time)
            .StaticProperty("unscaledTime", () => Time.unscaledTime)
            .StaticProperty("realtimeSinceStartup", () => Time.realtimeSinceStartup)
            .StaticProperty("frameCount", () => Time.frameCount)
            .StaticProperty("timeScale", () => Time.timeScale, v => Time.timeScale = v)
            .StaticProperty("fixedDeltaTime", () => Time.fixedDeltaTime, v => Time.fixedDeltaTime = v));

        types.RegisterStatic("Screen", m => m
            .StaticProperty("width", () => Screen.width)
            .StaticProperty("height", () => Screen.height)
            .StaticProperty("currentResolution", () => Screen.currentResolution)
            .StaticMethod("SetResolution", (int width, int height, bool fullscreen) => Screen.SetResolution(width, height, fullscreen))
            .StaticProperty("sleepTimeout", () => Screen.sleepTimeout, v => Screen.sleepTimeout = v)
            .StaticProperty("orientation", () => Screen.orientation, v => Screen.orientation = v)
            .StaticProperty("autorotateToPortrait", () => Screen.autorotateToPortrait, v => Screen.autorotateToPortrait = v)
            .StaticProperty("autorotateToPortraitUpsideDown", () => Screen.autorotateToPortraitUpsideDown, v => Screen.autorotateToPortraitUpsideDown = v)
            .StaticProperty("autorotateToLandscapeLeft", () => Screen.autorotateToLandscapeLeft, v => Screen.autorotateToLandscapeLeft = v)
            .StaticProperty("autorotateToLandscapeRight", () => Screen.autorotateToLandscapeRight, v => Screen.autorotateToLandscapeRight = v));

        types.RegisterStatic("Application", m => m
            .StaticProperty("platform", () => Application.platform)
            .StaticProperty("persistentDataPath", () => Application.persistentDataPath)
            .StaticProperty("streamingAssetsPath", () => Application.streamingAssetsPath)
            .StaticProperty("dataPath", () => Application.dataPath)
            .StaticProperty("isFocused", () => Application.isFocused)
            .StaticProperty("internetReachability", () => Application.internetReachability)
            .StaticProperty("targetFrameRate", () => Application.targetFrameRate, v => Application.targetFrameRate = v)
            .StaticMethod("Quit", () => Application.Quit()));

        types.RegisterStatic("Debug", m => m
            .StaticMethod("Log", (ScriptText message) => Debug.Log(message.Text))
            .StaticMethod("LogWarning", (ScriptText message) => Debug.LogWarning(message.Text))
            .StaticMethod("LogError", (ScriptText message) => Debug.LogError(message.Text)));

        types.RegisterStatic("PlayerPrefs", m => m
            .StaticMethod("HasKey", (string key) => PlayerPrefs.HasKey(key))
            .StaticMethod("GetInt", (string key) => PlayerPrefs.GetInt(key))
            .StaticMethod("GetInt", (string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue))
            .StaticMethod("GetFloat", (string key) => PlayerPrefs.GetFloat(key))
            .StaticMethod("GetFloat", (string key, float defaultValue) => PlayerPrefs.GetFloat(key, defaultValue))
            .StaticMethod("GetString", (string key) => PlayerPrefs.GetString(key))
            .StaticMethod("GetString", (string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue))
            .StaticMethod("SetInt", (string key, int value) => PlayerPrefs.SetInt(key, value))
            .StaticMethod("SetFloat", (string key, float value) => PlayerPrefs.SetFloat(key, value))
            .StaticMethod("SetString", (string key, string value) => PlayerPrefs.SetString(key, value))
            .StaticMethod("DeleteKey", (string key) => PlayerPrefs.DeleteKey(key))
            .StaticMethod("DeleteAll", () => PlayerPrefs.DeleteAll())
            .StaticMethod("Save", () => PlayerPrefs.Save()));

        RegisterMathf(types);
    }

    // Float forms only: Lua numbers would pick an integer overload and truncate a fraction.
    private static void RegisterMathf(LuaTypeRegistry types) =>
        types.RegisterStatic("Mathf", m => m
            .StaticProperty("PI", () => Mathf.PI)
            .StaticProperty("Deg2Rad", () => Mathf.Deg2Rad)
            .StaticProperty("Rad2Deg", () => Mathf.Rad2Deg)
            .StaticProperty("Epsilon", () => Mathf.Epsilon)
            .StaticProperty("Infinity", () => Mathf.Infinity)
            .StaticProperty("NegativeInfinity", () => Mathf.NegativeInfinity)
            .StaticMethod("Abs", (float f) => Mathf.Abs(f))
            .StaticMethod("Min", (float a, float b) => Mathf.Min(a, b))
            .StaticMethod("Max", (float a, float b) => Mathf.Max(a, b))
            .StaticMethod("Clamp", (float value, float min, float max) => Mathf.Clamp(value, min, max))
            .StaticMethod("Clamp01", (float value) => Mathf.Clamp01(value))
            .StaticMethod("Lerp", (float a, float b, float t) => Mathf.Lerp(a, b, t))
            .StaticMethod("LerpUnclamped", (float a, float b, float t) => Mathf.LerpUnclamped(a, b, t))
            .StaticMethod("InverseLerp", (float a, float b, float value) => Mathf.InverseLerp(a, b, value))
            .StaticMethod("LerpAngle", (float a, float b, float t) => Mathf.LerpAngle(a, b, t))
            .StaticMethod("MoveTowards", (float current, float target, float maxDelta) => Mathf.MoveTowards(current, target, maxDelta))
            .StaticMethod("MoveTowardsAngle", (float current, float target, float maxDelta) => Mathf.MoveTowardsAngle(current, target, maxDelta))
            .StaticMethod("DeltaAngle", (float current, float target) => Mathf.DeltaAngle(current, target))
            .StaticMethod("Approximately", (float a, float b) => Mathf.Approximately(a, b))
            .StaticMethod("SmoothStep", (float from, float to, float t) => Mathf.SmoothStep(from, to, t))
            .StaticMethod("Repeat", (float t, float length) => Mathf.Repeat(t, length))
            .StaticMethod("PingPong", (float t, float length) => Mathf.PingPong(t, length))
            .StaticMethod("Sign", (float f) => Mathf.Sign(f))
            .StaticMethod("Sqrt", (float f) => Mathf.Sqrt(f))
            .StaticMethod("Pow", (float f, float p) => Mathf.Pow(f, p))
            .StaticMethod("Exp", (float power) => Mathf.Exp(power))
            .StaticMethod("Log", (float f) => Mathf.Log(f))
            .StaticMethod("Log", (float f, float p) => Mathf.Log(f, p))
            .StaticMethod("Log10", (float f) => Mathf.Log10(f))
            .StaticMethod("Sin", (float f) => Mathf.Sin(f))
            .StaticMethod("Cos", (float f) => Mathf.Cos(f))
            .StaticMethod("Tan", (float f) => Mathf.Tan(f))
            .StaticMethod("Asin", (float f) => Mathf.Asin(f))
            .StaticMethod("Acos", (float f) => Mathf.Acos(f))
            .StaticMethod("Atan", (float f) => Mathf.Atan(f))
            .StaticMethod("Atan2", (float y, float x) => Mathf.Atan2(y, x))
            .StaticMethod("Round", (float f) => Mathf.Round(f))
            .StaticMethod("Floor", (float f) => Mathf.Floor(f))
            .StaticMethod("Ceil", (float f) => Mathf.Ceil(f))
            .StaticMethod("RoundToInt", (float f) => Mathf.RoundToInt(f))
            .StaticMethod("FloorToInt", (float f) => Mathf.FloorToInt(f))
            .StaticMethod("CeilToInt", (float f) => Mathf.CeilToInt(f)));
}
