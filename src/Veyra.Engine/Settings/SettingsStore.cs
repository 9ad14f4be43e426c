/*
 * Holds int, float and string settings in a dictionary that is filled from a JSON file once, in
 * the constructor. Later reads and changes touch only memory, and changes reach the disk when the
 * owner calls Save. Each value is stored under a tag for its type, so Load can rebuild the same
 * type that was set.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veyra.Engine;

/// <summary>
/// Stored settings persisted as JSON in the writable data folder. A file that cannot be read is kept aside
/// (never overwritten) and the store starts empty.
/// </summary>
internal sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);
    private readonly string m_path;
    /// <summary>
    /// True while memory may differ from the file; Set raises it even for an equal value, Delete
    /// and DeleteAll only when something is removed.
    /// </summary>
    private bool m_dirty;

    public SettingsStore(string folder)
    {
        m_path = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath => m_path;

    public bool HasKey(string key) => m_values.ContainsKey(key);

    public object? Get(string key) => m_values.TryGetValue(key, out var v) ? v : null;

    public void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_values[key] = value;
        m_dirty = true;
    }

    public void Delete(string key) => m_dirty |= m_values.Remove(key);

    public void DeleteAll()
    {
        // Must read the count before Clear empties it.
        m_dirty |= m_values.Count > 0;
        m_values.Clear();
    }

    public void Save()
    {
        if (!m_dirty) return;
        var root = new JsonObject();
        // Ordinal order makes the output independent of the order in which keys were set.
        foreach (var (key, value) in m_values.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            // An int 3 under "volume" becomes "volume": { "int": 3 }. A value of any other type
            // fails the string cast, before the disk is touched.
            root[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                _ => new JsonObject { ["string"] = (string)value },
            };
        }
        Directory.CreateDirectory(Path.GetDirectoryName(m_path)!);
        // Writing beside the real file first means a failed write leaves the previous settings
        // intact.
        var temp = m_path + ".tmp";
        File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(temp, m_path, overwrite: true);
        // Cleared last, so a Save that threw is tried again by the next call.
        m_dirty = false;
    }

    private void Load()
    {
        if (!File.Exists(m_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(m_path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
                m_values[key] = ReadValue(key, node);
        }
        // ArgumentException: a key written twice.
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or IOException)
        {
            // Drops entries read before the bad one, so a partial load never survives.
            m_values.Clear();
            var kept = KeepAside();
            Debug.LogWarning($"Stored settings in '{m_path}' could not be read ({e.Message}); starting with empty settings. The unreadable file was kept as '{kept}'.");
        }
    }

    private static object ReadValue(string key, JsonNode? node)
    {
        if (node is JsonObject { Count: 1 } typed && typed.First() is (var kind, JsonValue value))
        {
            switch (kind)
            {
                case "int": return value.GetValue<int>();
                case "float": return value.GetValue<float>();
                case "string": return value.GetValue<string>();
            }
        }
        throw new FormatException(string.Format(CultureInfo.InvariantCulture, "the entry '{0}' is not a typed value", key));
    }

    private string KeepAside()
    {
        var target = m_path + ".corrupt";
        // Tries .corrupt, then .corrupt1, .corrupt2 and so on, so earlier kept files survive.
        for (int n = 1; File.Exists(target); n++) target = $"{m_path}.corrupt{n}";
        File.Move(m_path, target);
        return target;
    }
}
