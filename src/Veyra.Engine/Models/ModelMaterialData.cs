namespace Veyra.Engine;

/// <summary>A model's material: its name, base colour and base-colour picture (an index into the model's pictures, or -1).</summary>
internal sealed record ModelMaterialData(string Name, Color BaseColor, int Image);
