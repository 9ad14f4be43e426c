/*
 * Writes an object's stored fields as one JSON object, in the form StoredValueReader reads.
 * WriteFields walks the fields and hands each to WriteValue, which switches on the StoredValueKind
 * and comes back through WriteFields for records and through itself for elements. The id map must
 * already hold the whole tree, since a game object or component missing from it is taken to lie
 * outside. A reference or record that cannot be stored becomes null with a warning, so each
 * property name still gets a value.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Veyra.Engine;

/// <summary>Writes stored field values as JSON: references into the tree by id, assets by key.</summary>
internal sealed class StoredValueWriter
{
    // Deeper nesting of serializable classes is taken for a cycle and cut off.
    private const int MaxRecordDepth = 32;

    private readonly Utf8JsonWriter m_json;
    private readonly IReadOnlyDictionary<EngineObject, int> m_ids;
    private readonly IAssetResolver? m_assets;
    /// <summary>
    /// Number of records open around the current value; the outermost object is not counted.
    /// </summary>
    private int m_depth;

    public StoredValueWriter(Utf8JsonWriter json, IReadOnlyDictionary<EngineObject, int> ids, IAssetResolver? assets)
    {
        m_json = json;
        m_ids = ids;
        m_assets = assets;
    }

    /// <summary>Writes the stored fields of <paramref name="target"/> as an object; <paramref name="where"/> names it in warnings.</summary>
    public void WriteFields(object target, string where) => WriteFields(target, target.GetType(), where);

    // A nested value is written as its field's type, the type reading creates.
    private void WriteFields(object target, Type type, string where)
    {
        m_json.WriteStartObject();
        foreach (var field in SerializableFields.Of(type))
        {
            var kind = StoredTypes.KindOf(field.FieldType);
            // Skipped before the name is written, because a property name without a value would
            // break the JSON.
            if (kind == StoredValueKind.Unsupported) continue;
            m_json.WritePropertyName(field.Name);
            WriteValue(field.GetValue(target), field.FieldType, kind, $"{where}.{field.Name}");
        }
        m_json.WriteEndObject();
    }

    public void WriteValue(object? value, Type type, string where) => WriteValue(value, type, StoredTypes.KindOf(type), where);

    private void WriteValue(object? value, Type type, StoredValueKind kind, string where)
    {
        if (value is null)
        {
            m_json.WriteNullValue();
            return;
        }
        switch (kind)
        {
            case StoredValueKind.Boolean:
                m_json.WriteBooleanValue((bool)value);
                break;
            case StoredValueKind.Integer:
                // Decimal covers the full range of every integer type up to ulong, so one call
                // serves them all without loss.
                m_json.WriteNumberValue(Convert.ToDecimal(value, CultureInfo.InvariantCulture));
                break;
            case StoredValueKind.Real:
                WriteReal(value);
                break;
            case StoredValueKind.Character:
            case StoredValueKind.Text:
            case StoredValueKind.Enumeration:
                m_json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            case StoredValueKind.NumberTuple:
                m_json.WriteStartArray();
                // Each number goes through WriteValue again, so a NaN component is written as a
                // string like any other non-finite number.
                foreach (var field in StoredTypes.TupleFields(type)) WriteValue(field.GetValue(value), field.FieldType, where);
                m_json.WriteEndArray();
                break;
            case StoredValueKind.Reference:
                WriteReference((EngineObject)value, where);
                break;
            case StoredValueKind.Array:
            case StoredValueKind.List:
                var elementType = StoredTypes.ElementType(type);
                int index = 0;
                m_json.WriteStartArray();
                foreach (var item in (IEnumerable)value) WriteValue(item, elementType, $"{where}[{index++}]");
                m_json.WriteEndArray();
                break;
            default:
                WriteRecord(value, type, where);
                break;
        }
    }

    private void WriteReal(object value)
    {
        // The non-finite cases come first because Utf8JsonWriter throws on NaN and infinities.
        // Their invariant strings are the three that ReadReal accepts.
        switch (value)
        {
            case float f when !float.IsFinite(f):
                m_json.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
                break;
            case double d when !double.IsFinite(d):
                m_json.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                break;
            // float has its own case instead of being widened: 0.1f is written as 0.1, but as a
            // double it would become 0.10000000149011612.
            case float f:
                m_json.WriteNumberValue(f);
                break;
            case double d:
                m_json.WriteNumberValue(d);
                break;
            default:
                m_json.WriteNumberValue((decimal)value);
                break;
        }
    }

    private void WriteRecord(object value, Type type, string where)
    {
        // An object that holds itself is written 32 times, one inside another, and the 33rd
        // becomes null. The limit equals the reader's, so what is written here can be read back;
        // raise both together.
        if (m_depth >= MaxRecordDepth)
        {
            Debug.LogWarning($"Object tree: {where} nests serializable values more than {MaxRecordDepth} deep (a cycle?); the rest was written as null.");
            m_json.WriteNullValue();
            return;
        }
        m_depth++;
        // Passes the declared type on, so fields that a derived class adds to the value are not
        // written.
        WriteFields(value, type, where);
        m_depth--;
    }

    private void WriteReference(EngineObject obj, string where)
    {
        // Comes before the id lookup, so an object that IsNull reports as null is written as null
        // without a warning, even if the map still holds it.
        if (EngineObject.IsNull(obj))
        {
            m_json.WriteNullValue();
        }
        else if (m_ids.TryGetValue(obj, out int id))
        {
            m_json.WriteStartObject();
            m_json.WriteNumber("ref", id);
            m_json.WriteEndObject();
        }
        else if (obj is GameObject or Component)
        {
            // Game objects and components are stored by id or not at all; the resolver is not
            // asked for a key for them.
            Debug.LogWarning($"Object tree: {where} refers to '{obj.name}', which is outside the tree; it was written as null.");
            m_json.WriteNullValue();
        }
        else if (m_assets?.KeyOf(obj) is { } key)
        {
            m_json.WriteStartObject();
            m_json.WriteString("asset", key);
            // ReadReference does not look at "kind"; it takes the expected type from the field.
            m_json.WriteString("kind", obj.GetType().Name);
            m_json.WriteEndObject();
        }
        else
        {
            Debug.LogWarning($"Object tree: {where} refers to {obj.GetType().Name} '{obj.name}', which has no asset key; it was written as null.");
            m_json.WriteNullValue();
        }
    }
}
