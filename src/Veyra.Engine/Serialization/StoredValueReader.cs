/*
 * Turns stored JSON back into field values, the counterpart of StoredValueWriter. ReadFields
 * matches each JSON property to a stored field and calls ReadValue, which picks a method by the
 * field's StoredValueKind; collections, tuples and records call back into these two. A
 * FormatException ends at the nearest enclosing ReadFields, so it costs one field and not the
 * whole object. References are looked up in the id map given to the constructor, so the objects of
 * the tree must be in it before fields that point to them are read. ReportUnresolvedAssets belongs
 * after the last ReadFields.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// Reads stored field values from JSON into live objects. A value that does not fit its field is reported and the
/// field keeps its default; the other fields still load.
/// </summary>
internal sealed class StoredValueReader
{
    // As deep as the writer nests serializable values; deeper text is refused rather than read by ever deeper calls.
    private const int MaxRecordDepth = 32;

    private readonly IReadOnlyDictionary<int, EngineObject> m_objects;
    private readonly IAssetResolver? m_assets;
    private readonly List<(string Key, string Where)> m_unresolvedAssets = new();
    /// <summary>
    /// Counts the records now being read, one inside another. The object passed to ReadFields from
    /// outside is not counted, nor are arrays and lists.
    /// </summary>
    private int m_depth;

    public StoredValueReader(IReadOnlyDictionary<int, EngineObject> objects, IAssetResolver? assets)
    {
        m_objects = objects;
        m_assets = assets;
    }

    /// <summary>Sets the fields of <paramref name="target"/> named in the JSON object <paramref name="fields"/>.</summary>
    public void ReadFields(object target, JsonElement fields, string where)
    {
        var stored = SerializableFields.Of(target.GetType());
        foreach (var property in fields.EnumerateObject())
        {
            var field = FindField(stored, property.Name);
            if (field is null)
            {
                Debug.LogWarning($"Object tree: {where} has no stored field '{property.Name}'; it was skipped.");
                continue;
            }
            // ReadValue finishes before SetValue runs, so a failure leaves the field untouched.
            // One bad number in a list of int therefore loses the whole list, whereas a bad field
            // inside a record of a list loses only that field, because the record has its own
            // ReadFields call. If a property name occurs twice, the later readable value wins.
            try
            {
                field.SetValue(target, ReadValue(property.Value, field.FieldType, $"{where}.{field.Name}"));
            }
            catch (FormatException e)
            {
                Debug.LogWarning($"Object tree: {where}.{field.Name}: {e.Message}; the field keeps its default.");
            }
        }
    }

    /// <summary>Without a resolver, asset references are left empty; one warning says how many and where.</summary>
    public void ReportUnresolvedAssets()
    {
        // The list is not emptied here, so a second call would repeat the warning.
        if (m_unresolvedAssets.Count == 0) return;
        var (key, where) = m_unresolvedAssets[0];
        Debug.LogWarning($"Object tree: no asset resolver was given, so {m_unresolvedAssets.Count} asset reference(s) were left empty, the first '{key}' in {where}.");
    }

    /// <summary>
    /// Names must match exactly, including case. A field of an unsupported type counts as not
    /// found, in step with the writer, which leaves such fields out.
    /// </summary>
    private static FieldInfo? FindField(IReadOnlyList<FieldInfo> fields, string name)
    {
        foreach (var f in fields)
            if (f.Name == name && StoredTypes.KindOf(f.FieldType) != StoredValueKind.Unsupported) return f;
        return null;
    }

    private object? ReadValue(JsonElement json, Type type, string where)
    {
        var kind = StoredTypes.KindOf(type);
        // Handled before the switch, so the methods below never see a JSON null. It clears a
        // string, reference, collection or class record, but is an error for a value type, such as
        // an int or an element of a float array.
        if (json.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? throw new FormatException($"null is not a {type.Name}") : null;
        return kind switch
        {
            StoredValueKind.Boolean => json.ValueKind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : throw Expected("true or false", json),
            StoredValueKind.Integer => ReadInteger(json, type),
            StoredValueKind.Real => ReadReal(json, type),
            StoredValueKind.Character => json.ValueKind == JsonValueKind.String && json.GetString() is { Length: 1 } c ? c[0] : throw Expected("a one-character string", json),
            StoredValueKind.Text => json.ValueKind == JsonValueKind.String ? json.GetString() : throw Expected("a string", json),
            StoredValueKind.Enumeration => ReadEnum(json, type),
            StoredValueKind.NumberTuple => ReadTuple(json, type, where),
            StoredValueKind.Reference => ReadReference(json, type, where),
            StoredValueKind.Array or StoredValueKind.List => ReadCollection(json, type, kind, where),
            _ => ReadRecord(json, type, where),
        };
    }

    private static object ReadInteger(JsonElement json, Type type)
    {
        // Decimal holds every long and ulong exactly, which double does not. The test is on the
        // value and not its spelling: 3.0 is accepted for an int, 2.5 is refused.
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDecimal(out var number) || number != decimal.Truncate(number))
            throw Expected("a whole number", json);
        try
        {
            // ChangeType checks the range of the target type: 300 for a byte raises
            // OverflowException, rethrown as the FormatException that ReadFields handles.
            return Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new FormatException($"{number} is out of range for {type.Name}");
        }
    }

    // Non-finite numbers have no JSON form; they are written as the strings "NaN", "Infinity" and "-Infinity".
    private static object ReadReal(JsonElement json, Type type)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            if (type == typeof(decimal)) return json.GetDecimal();
            double d = json.GetDouble();
            return type == typeof(float) ? (object)(float)d : d;
        }
        // decimal is excluded because it has no NaN or infinity, so such a string falls through to
        // the error.
        if (json.ValueKind == JsonValueKind.String && type != typeof(decimal) && json.GetString() is "NaN" or "Infinity" or "-Infinity")
        {
            double special = double.Parse(json.GetString()!, CultureInfo.InvariantCulture);
            return type == typeof(float) ? (object)(float)special : special;
        }
        throw Expected("a number", json);
    }

    private static object ReadEnum(JsonElement json, Type type)
    {
        // A number is taken as the raw value even if no member has it. Strings go to TryParse,
        // which also reads what the writer produces for combined flags ("A, B") and for values
        // without a name ("7").
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long raw)) return Enum.ToObject(type, raw);
        if (json.ValueKind != JsonValueKind.String) throw Expected($"a {type.Name} name", json);
        var text = json.GetString()!;
        return Enum.TryParse(type, text, ignoreCase: false, out var value) ? value! : throw new FormatException($"'{text}' is not a {type.Name}");
    }

    private object ReadTuple(JsonElement json, Type type, string where)
    {
        var fields = StoredTypes.TupleFields(type);
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != fields.Length)
            throw Expected($"an array of {fields.Length} numbers", json);
        // The struct stays boxed while it is filled, because SetValue on an unboxed copy would
        // change only that copy. The numbers are matched by position alone, in the order of
        // TupleFields, so a different count is refused above.
        var boxed = Activator.CreateInstance(type)!;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var field = fields[i++];
            field.SetValue(boxed, ReadValue(item, field.FieldType, where));
        }
        return boxed;
    }

    private object ReadCollection(JsonElement json, Type type, StoredValueKind kind, string where)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Expected("an array", json);
        var elementType = StoredTypes.ElementType(type);
        // Elements are read into a plain object array first, so the list or typed array is only
        // created once every element has been read.
        var items = new object?[json.GetArrayLength()];
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            items[i] = ReadValue(item, elementType, $"{where}[{i}]");
            i++;
        }
        if (kind == StoredValueKind.List)
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        var array = Array.CreateInstance(elementType, items.Length);
        for (i = 0; i < items.Length; i++) array.SetValue(items[i], i);
        return array;
    }

    private object ReadRecord(JsonElement json, Type type, string where)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Expected("an object", json);
        // The first record is read at depth 0, so 32 may nest. A 33rd throws, and the ReadFields
        // call of the 32nd catches it, so only that innermost field keeps its default.
        if (m_depth >= MaxRecordDepth) throw new FormatException($"serializable values nest more than {MaxRecordDepth} deep");
        // The constructor may be private; StoredTypes accepts a class as a record only if it has a
        // parameterless one. Fields missing from the JSON keep what that constructor gave them.
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        m_depth++;
        try
        {
            ReadFields(record, json, where);
        }
        finally
        {
            m_depth--;
        }
        return record;
    }

    /// <summary>
    /// Two kinds of failure end differently. A value of neither accepted form throws, so the field
    /// keeps its default. A well-formed reference whose target is missing or of the wrong type
    /// gives a warning and returns null, which is then assigned over the default.
    /// </summary>
    private EngineObject? ReadReference(JsonElement json, Type type, string where)
    {
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("ref", out var idJson))
        {
            if (!idJson.TryGetInt32(out int id)) throw Expected("a whole-number \"ref\"", idJson);
            if (!m_objects.TryGetValue(id, out var target)) return Unresolved($"no object in this tree has id {id}");
            return type.IsInstanceOfType(target) ? target : Unresolved($"id {id} is a {target.GetType().Name}, not a {type.Name}");
        }
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("asset", out var keyJson) && keyJson.ValueKind == JsonValueKind.String)
        {
            var key = keyJson.GetString()!;
            if (m_assets is null)
            {
                // Collected instead of warned about one by one, since without a resolver every
                // asset reference would give its own message.
                m_unresolvedAssets.Add((key, where));
                return null;
            }
            var asset = m_assets.Resolve(key, type);
            if (asset is null) return Unresolved($"asset '{key}' was not found");
            return type.IsInstanceOfType(asset) ? asset : Unresolved($"asset '{key}' is a {asset.GetType().Name}, not a {type.Name}");
        }
        throw Expected("null, {\"ref\": id} or {\"asset\": key}", json);

        EngineObject? Unresolved(string reason)
        {
            Debug.LogWarning($"Object tree: {where}: {reason}; it was left empty.");
            return null;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Expected(...)"
    /// inside an expression. A string in an int field gives "expected a whole number, found
    /// string".
    /// </summary>
    private static FormatException Expected(string what, JsonElement found) =>
        new($"expected {what}, found {found.ValueKind.ToString().ToLowerInvariant()}");
}
