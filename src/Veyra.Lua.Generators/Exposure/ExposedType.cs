using System.Collections.Generic;

namespace Veyra.Lua.Generators.Exposure;

/// <summary>One declared type as the writer needs it: names, base, and the builder calls of its named members.</summary>
internal sealed class ExposedType(string typeName, string luaName, string? baseName, bool isModule, string handWrittenName, IReadOnlyList<string> rows)
{
    /// <summary>The fully qualified C# type.</summary>
    public string TypeName { get; } = typeName;

    public string LuaName { get; } = luaName;

    public string? BaseName { get; } = baseName;

    /// <summary>True for a type table without instances (a static class or a struct).</summary>
    public bool IsModule { get; } = isModule;

    /// <summary>The partial method that holds the type's hand-written rows.</summary>
    public string HandWrittenName { get; } = handWrittenName;

    /// <summary>Builder calls on "t", one statement each.</summary>
    public IReadOnlyList<string> Rows { get; } = rows;

    public string BuilderType => IsModule ? "global::Veyra.Lua.LuaModuleBuilder" : $"global::Veyra.Lua.LuaTypeBuilder<{TypeName}>";
}
