namespace Veyra.Engine;

/// <summary>A bone's setup pose: where it sits in its parent's space. Angles are degrees, counter-clockwise; y points up.</summary>
public sealed class BoneData
{
    public BoneData(int index, string name, int parentIndex, float x, float y, float rotation, float scaleX, float scaleY)
    {
        this.index = index;
        this.name = name;
        this.parentIndex = parentIndex;
        this.x = x;
        this.y = y;
        this.rotation = rotation;
        this.scaleX = scaleX;
        this.scaleY = scaleY;
    }

    public int index { get; }
    public string name { get; }
    /// <summary>The parent's index, always below this bone's own; -1 for the root.</summary>
    public int parentIndex { get; }
    public float x { get; }
    public float y { get; }
    public float rotation { get; }
    public float scaleX { get; }
    public float scaleY { get; }
}
