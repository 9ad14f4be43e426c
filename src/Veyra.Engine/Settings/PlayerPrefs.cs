namespace Veyra.Engine;

/// <summary>Stored settings: small int, float and string values kept between runs.</summary>
public static class PlayerPrefs
{
    private static SettingsStore Store => EngineRuntime.Require().Settings;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.Get(key) is int v ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => Store.Get(key) is float v ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "") => Store.Get(key) is string v ? v : defaultValue;

    public static void SetInt(string key, int value) => Store.Set(key, value);

    public static void SetFloat(string key, float value) => Store.Set(key, value);

    public static void SetString(string key, string value) => Store.Set(key, value ?? string.Empty);

    public static void DeleteKey(string key) => Store.Delete(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes changed settings to disk now; the runtime also saves them when it shuts down.</summary>
    public static void Save() => Store.Save();
}
