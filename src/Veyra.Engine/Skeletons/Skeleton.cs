namespace Veyra.Engine;

/// <summary>
/// A posed instance of <see cref="SkeletonData"/>: bones with local poses and world transforms, slots showing
/// attachments, and the current skin. Attachment names are looked up in the current skin, then in the default skin.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] m_bones;
    private readonly Slot[] m_slots;

    public Skeleton(SkeletonData data)
    {
        this.data = data;
        m_bones = new Bone[data.bones.Count];
        foreach (var bone in data.bones) m_bones[bone.index] = new Bone(bone, bone.parentIndex < 0 ? null : m_bones[bone.parentIndex]);
        m_slots = data.slots.Select(s => new Slot(s, m_bones[s.boneIndex])).ToArray();
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData data { get; }
    public IReadOnlyList<Bone> bones => m_bones;
    /// <summary>The slots in draw order, back to front.</summary>
    public IReadOnlyList<Slot> slots => m_slots;
    /// <summary>A tint over every slot's own (its alpha fades the whole skeleton); white at first.</summary>
    public Color color { get; set; } = Color.white;
    /// <summary>The skin chosen with <see cref="SetSkin(Skin?)"/>; null: only the default skin.</summary>
    public Skin? skin { get; private set; }

    public Bone? FindBone(string boneName) => Array.Find(m_bones, b => b.name == boneName);
    public Slot? FindSlot(string slotName) => Array.Find(m_slots, s => s.name == slotName);

    /// <summary>Computes every bone's world transform; bones are kept parent-first, so one pass in order does it.</summary>
    public void UpdateWorldTransform()
    {
        foreach (var bone in m_bones) bone.UpdateWorldTransform();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var bone in m_bones) bone.SetToSetupPose();
    }

    /// <summary>Gives every slot its setup tint and setup attachment.</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (var slot in m_slots)
        {
            slot.color = slot.data.color;
            SetAttachment(slot.data.index, slot.data.attachmentName);
        }
    }

    /// <summary>The attachment <paramref name="attachmentName"/> of a slot in the current skin or else the default skin, or null.</summary>
    public Attachment? GetAttachment(int slotIndex, string attachmentName) =>
        skin?.GetAttachment(slotIndex, attachmentName) ?? data.defaultSkin?.GetAttachment(slotIndex, attachmentName);

    /// <summary>Shows the attachment named <paramref name="attachmentName"/> in a slot (null: nothing); false, and no change, when no skin has it.</summary>
    public bool SetAttachment(int slotIndex, string? attachmentName)
    {
        var slot = m_slots[slotIndex];
        if (attachmentName is null)
        {
            slot.SetAttachment(null, null);
            return true;
        }
        if (GetAttachment(slotIndex, attachmentName) is not { } attachment) return false;
        slot.SetAttachment(attachmentName, attachment);
        return true;
    }

    /// <summary>By slot name; false when there is no such slot or no such attachment.</summary>
    public bool SetAttachment(string slotName, string? attachmentName) =>
        FindSlot(slotName) is { } slot && SetAttachment(slot.data.index, attachmentName);

    /// <summary>Changes the skin by name; false, and no change, when the data has no such skin.</summary>
    public bool SetSkin(string skinName)
    {
        if (data.FindSkin(skinName) is not { } found) return false;
        SetSkin(found);
        return true;
    }

    /// <summary>
    /// Changes the skin (one of the data's or a copy made at run time): every slot showing an attachment shows the
    /// new skin's attachment of the same name where it has one, and keeps its own otherwise.
    /// </summary>
    public void SetSkin(Skin? newSkin)
    {
        skin = newSkin;
        foreach (var slot in m_slots)
            if (slot.attachmentName is { } shown && GetAttachment(slot.data.index, shown) is { } replacement)
                slot.SetAttachment(shown, replacement);
    }
}
