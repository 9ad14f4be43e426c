using System.Text.Json;

namespace Veyra.Engine;

/// <summary>A component of a parsed tree object.</summary>
internal sealed record TreeComponentData(string TypeName, int? Id, bool Enabled, JsonElement? Fields);
