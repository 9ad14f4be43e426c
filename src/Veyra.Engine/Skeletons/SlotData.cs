namespace Veyra.Engine;

/// <summary>A slot's setup: the bone it follows, the attachment it shows first (null: none) and its tint. Slots draw in list order.</summary>
public sealed class SlotData
{
    public SlotData(int index, string name, int boneIndex, string? attachmentName, Color color)
    {
        this.index = index;
        this.name = name;
        this.boneIndex = boneIndex;
        this.attachmentName = attachmentName;
        this.color = color;
    }

    public int index { get; }
    public string name { get; }
    public int boneIndex { get; }
    public string? attachmentName { get; }
    public Color color { get; }
}
