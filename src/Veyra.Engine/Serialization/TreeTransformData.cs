using System.Text.Json;

namespace Veyra.Engine;

/// <summary>The transform of a parsed tree object: local values and, for a specialised transform, its stored fields.</summary>
internal sealed record TreeTransformData(string TypeName, int? Id, Vector3 Position, Quaternion Rotation, Vector3 Scale, JsonElement? Fields);
