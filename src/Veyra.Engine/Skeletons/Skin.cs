namespace Veyra.Engine;

/// <summary>A set of attachments by slot and attachment name; a skeleton's skin decides which picture an attachment name shows.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> m_attachments;

    public Skin(string name, IEnumerable<KeyValuePair<(int Slot, string Name), Attachment>>? attachments = null)
    {
        this.name = name;
        m_attachments = attachments is null ? new() : new(attachments);
    }

    public string name { get; }

    public int attachmentCount => m_attachments.Count;

    public Attachment? GetAttachment(int slotIndex, string attachmentName) =>
        m_attachments.TryGetValue((slotIndex, attachmentName), out var attachment) ? attachment : null;

    public void SetAttachment(int slotIndex, string attachmentName, Attachment attachment) => m_attachments[(slotIndex, attachmentName)] = attachment;

    /// <summary>Every attachment this skin holds, of all its slots.</summary>
    public IEnumerable<Attachment> attachments => m_attachments.Values;

    /// <summary>The attachment names this skin holds for one slot.</summary>
    public IEnumerable<string> AttachmentNamesOf(int slotIndex) => m_attachments.Keys.Where(k => k.Slot == slotIndex).Select(static k => k.Name);

    /// <summary>A copy under <paramref name="copyName"/> that can be changed without touching this one.</summary>
    public Skin Copy(string copyName) => new(copyName, m_attachments);
}
