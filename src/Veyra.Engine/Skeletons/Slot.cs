namespace Veyra.Engine;

/// <summary>A slot of a posed <see cref="Skeleton"/>: the attachment it shows now (null: nothing) and its tint.</summary>
public sealed class Slot
{
    public Slot(SlotData data, Bone bone)
    {
        this.data = data;
        this.bone = bone;
        color = data.color;
    }

    public SlotData data { get; }
    public Bone bone { get; }
    public string name => data.name;
    public Color color { get; set; }

    /// <summary>The name the attachment was chosen by; null when the slot shows nothing.</summary>
    public string? attachmentName { get; private set; }

    public Attachment? attachment { get; private set; }

    /// <summary>Shows <paramref name="shown"/> under <paramref name="shownName"/>; any attachment may be given, not only one of the skin's.</summary>
    public void SetAttachment(string? shownName, Attachment? shown)
    {
        attachmentName = shown is null ? null : shownName;
        attachment = shown;
    }
}
