/*
 * Builds Markdown tables from two inputs: the descriptions of registered types and the flat list
 * of fields reachable from the Lua globals. Render groups the fields by table, hands each type and
 * its extra Lua fields to WriteType and the remaining tables to WriteTable, and both emit their
 * lines through Row. Each note looked up on the way is marked as taken in the shared LuaApiNotes,
 * so its Untaken list is meaningful only once Render has finished.
 */
using System.Text;

namespace Veyra.Lua;

/// <summary>
/// Writes the reference tables of the Lua API page: one table per registered type, in registration order, then
/// one per other table scripts reach (constant tables, event tables) and the plain globals. Each row is a member:
/// name, kind, signature per overload, read/write, and the hand-kept note for it.
/// </summary>
public sealed class LuaApiReference(LuaApiNotes notes)
{
    /// <summary>
    /// Notes for plain globals are keyed with this prefix: the one for IsNull is "_G.IsNull",
    /// although LuaGlobalField.Path gives just "IsNull".
    /// </summary>
    private const string GlobalsPath = "_G";
    private const string TableHeader = "| member | kind | signature | read/write | notes |\n|---|---|---|---|---|\n";

    public string Render(IReadOnlyList<LuaTypeDescription> types, IReadOnlyList<LuaGlobalField> globals)
    {
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(globals);
        var registered = types.Select(t => t.LuaName).ToHashSet();
        // A lookup yields an empty sequence for an absent key, so a type without walked fields
        // needs no check. Its groups keep the order in which tables first appear in globals.
        ILookup<string, LuaGlobalField> byTable = globals.ToLookup(f => f.Table);
        var text = new StringBuilder();
        text.Append("### Registered types\n\n");
        foreach (LuaTypeDescription type in types)
        {
            WriteType(text, type, LuaOnlyFields(type, byTable[type.LuaName]));
        }
        text.Append("### Other globals and tables\n\n");
        WriteTable(text, "Globals", GlobalsPath, "The globals scripts get beside the standard libraries.", byTable[""]);
        // WriteType has already shown the fields of registered types, and the "" group went out as
        // Globals, so both are skipped.
        foreach (IGrouping<string, LuaGlobalField> table in byTable.Where(g => g.Key.Length > 0 && !registered.Contains(g.Key)))
        {
            // A table's own kind is recorded on the field that holds it: for key "A.B" that is
            // field B of table A. Without such a field the table counts as plain.
            LuaGlobalField? self = globals.FirstOrDefault(f => f.Path == table.Key);
            string kind = self?.LuaType == "closed table" ? "A closed table: unknown names and writes fail." : "A plain table.";
            WriteTable(text, $"`{table.Key}`", table.Key, kind, table);
        }
        return text.ToString();
    }

    // What Lua code added to a registered type table beside its host statics (the value types' Lua-side members).
    private static LuaGlobalField[] LuaOnlyFields(LuaTypeDescription type, IEnumerable<LuaGlobalField> fields)
    {
        // The walk can also find constructors and static methods as functions in the type table;
        // dropping their names avoids a second row for them.
        var names = type.Members.Where(m => m.Kind is LuaMemberKind.Constructor or LuaMemberKind.StaticMethod).Select(m => m.Name).ToHashSet();
        return fields.Where(f => !IsTable(f) && !names.Contains(f.Key)).ToArray();
    }

    private void WriteType(StringBuilder text, LuaTypeDescription type, LuaGlobalField[] luaFields)
    {
        text.Append("#### `").Append(type.LuaName).Append("`\n\n");
        if (type.BaseName is not null)
        {
            text.Append("Base `").Append(type.BaseName).Append("`: its members are reachable here too. ");
        }
        text.Append(type.HasInstances ? "Its objects cross as userdata." : "A table of static members.");
        AppendNote(text, type.LuaName);
        text.Append("\n\n").Append(TableHeader);
        foreach (LuaMemberDescription member in type.Members)
        {
            Row(text, type.LuaName, member.Name, KindText(member.Kind), Signatures(member), Access(member));
        }
        foreach (LuaGlobalField field in luaFields)
        {
            Row(text, type.LuaName, field.Key, IsFunction(field) ? "static method (Lua)" : "static field (Lua)", FieldSignature(field), FieldAccess(field, closed: true));
        }
        text.Append('\n');
    }

    private void WriteTable(StringBuilder text, string title, string path, string kind, IEnumerable<LuaGlobalField> fields)
    {
        LuaGlobalField[] leaves = fields.Where(f => !IsTable(f)).ToArray();
        // Nested tables form groups of their own, so a table holding nothing else gets no section
        // and its note stays untaken.
        if (leaves.Length == 0)
        {
            return;
        }
        // Whether the table is closed is read back from the sentence Render passes in, so
        // rewording that sentence changes the kind and access columns.
        bool closed = kind.StartsWith("A closed", StringComparison.Ordinal);
        text.Append("#### ").Append(title).Append("\n\n").Append(kind);
        AppendNote(text, path);
        text.Append("\n\n").Append(TableHeader);
        foreach (LuaGlobalField field in leaves)
        {
            string fieldKind = IsFunction(field) ? "function" : closed ? "constant" : "field";
            Row(text, path, field.Key, fieldKind, FieldSignature(field), FieldAccess(field, closed));
        }
        text.Append('\n');
    }

    private void AppendNote(StringBuilder text, string path)
    {
        string note = notes.Take(path);
        if (note.Length > 0)
        {
            text.Append(' ').Append(note);
        }
    }

    /// <summary>
    /// A pipe inside a note would end the table cell, hence the escape.
    /// </summary>
    private void Row(StringBuilder text, string owner, string name, string kind, string signature, string access) =>
        text.Append("| `").Append(name).Append("` | ").Append(kind).Append(" | ").Append(signature).Append(" | ")
            .Append(access).Append(" | ").Append(notes.Take(owner + "." + name).Replace("|", "\\|", StringComparison.Ordinal)).Append(" |\n");

    private static string KindText(LuaMemberKind kind) => kind switch
    {
        LuaMemberKind.Constructor => "constructor",
        LuaMemberKind.Method => "method",
        LuaMemberKind.Property => "property",
        LuaMemberKind.StaticMethod => "static method",
        LuaMemberKind.StaticProperty => "static property",
        _ => "field",
    };

    /// <summary>
    /// A property shows only its value type, or "any" when its accessor gives none, as one that
    /// reads the stack itself does. Overloads share a cell because a table row cannot span lines.
    /// </summary>
    private static string Signatures(LuaMemberDescription member) =>
        member.Kind is LuaMemberKind.Property or LuaMemberKind.StaticProperty
            ? Code(member.Overloads[0].Result ?? "any")
            : string.Join("<br>", member.Overloads.Select(o => Code(o.ToString())));

    /// <summary>
    /// Constructors and methods are described with both flags false, which is how they end up as
    /// "call".
    /// </summary>
    private static string Access(LuaMemberDescription member) => (member.CanRead, member.CanWrite) switch
    {
        (true, true) => "read/write",
        (true, false) => "read",
        (false, true) => "write",
        _ => "call",
    };

    // A Lua function shows its parameter count (its types are Lua's to check); a value shows itself.
    private static string FieldSignature(LuaGlobalField field)
    {
        if (IsFunction(field))
        {
            // Detail "2" gives "(any, any)" and "0" gives "()"; apart from "...", a detail that is
            // not an integer makes the parse throw.
            return Code(field.Detail == "..." ? "(...)" : "(" + string.Join(", ", Enumerable.Repeat("any", int.Parse(field.Detail, System.Globalization.CultureInfo.InvariantCulture))) + ")");
        }
        return Code(field.Detail.Length == 0 ? field.LuaType : field.LuaType + " = " + field.Detail);
    }

    private static string FieldAccess(LuaGlobalField field, bool closed) => IsFunction(field) ? "call" : closed ? "read" : "read/write";

    private static bool IsFunction(LuaGlobalField field) => field.LuaType == "function";

    private static bool IsTable(LuaGlobalField field) => field.LuaType is "table" or "closed table";

    private static string Code(string text) => "`" + text + "`";
}
