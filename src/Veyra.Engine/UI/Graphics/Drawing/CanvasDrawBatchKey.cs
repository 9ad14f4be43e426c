namespace Veyra.Engine.UI;

/// <summary>What graphics must share to be drawn in one batch: texture, material and clip.</summary>
internal readonly record struct CanvasDrawBatchKey(Texture2D? Texture, Material? Material, bool IsClipped, Rect Scissor)
{
    public bool Equals(CanvasDrawBatchKey other) =>
        ReferenceEquals(Texture, other.Texture) && ReferenceEquals(Material, other.Material) && IsClipped == other.IsClipped
        && (!IsClipped || Scissor.Equals(other.Scissor));

    public override int GetHashCode() => HashCode.Combine(Texture, Material, IsClipped);
}
