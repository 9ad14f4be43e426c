using System.Text.Json.Serialization;

namespace VeyraFramework;

/// <summary>
/// The JSON shapes the native bridge writes, serialised by generated code: the reflection-based serialiser
/// compiles a few dozen methods the first time it runs, which is at start-up.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class NativeJsonContext : JsonSerializerContext
{
}
