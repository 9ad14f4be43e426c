namespace Veyra.Engine;

/// <summary>Marks a non-public field of a component as part of its stored state (copied by Instantiate, written to prefabs and scenes).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
