using System.Reflection;

namespace VeyraFramework;

/// <summary>
/// The Lua half of the engine value types (values.lua, embedded in this assembly), run once in every new state
/// after the host statics are registered. A value (Vector3, Quaternion, Color, ...) is a plain Lua table of its
/// components sharing one metatable per type: the host reads and writes the fields directly, and construction,
/// arithmetic, comparison and the simple derived members run in Lua without crossing into the host. Members that
/// need the engine's own maths (angles, rotations) stay host statics of the type table. The chunk also builds the
/// closed constant tables of the engine enums and, on demand, the index that lets a component type be named by
/// its type table.
/// </summary>
internal static class ValueTypeScript
{
    public const string ChunkName = "=[veyra]/values.lua";

    private const string ResourceName = "VeyraFramework.Lua.values.lua";

    private static readonly Lazy<string> Text = new(Read);

    public static string Source => Text.Value;

    private static string Read()
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"{ResourceName} is missing from the assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
