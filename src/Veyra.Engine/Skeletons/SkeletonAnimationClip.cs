namespace Veyra.Engine;

/// <summary>One named animation of a skeleton: bone timelines, slot attachment and colour timelines and event keys (in time order); it lasts until its last key.</summary>
public sealed class SkeletonAnimationClip
{
    public SkeletonAnimationClip(string name, IReadOnlyList<BoneTimeline> boneTimelines, IReadOnlyList<SlotAttachmentTimeline> slotTimelines, IReadOnlyList<SkeletonEvent> events, IReadOnlyList<SlotColorTimeline>? colorTimelines = null)
    {
        this.name = name;
        this.boneTimelines = boneTimelines;
        this.slotTimelines = slotTimelines;
        this.colorTimelines = colorTimelines ?? [];
        this.events = events.OrderBy(static e => e.time).ToArray();
        duration = boneTimelines.Select(static t => t.lastTime)
            .Concat(slotTimelines.Select(static t => t.lastTime))
            .Concat(this.colorTimelines.Select(static t => t.lastTime))
            .Concat(events.Select(static e => e.time))
            .DefaultIfEmpty(0f).Max();
    }

    public string name { get; }
    public float duration { get; }
    public IReadOnlyList<BoneTimeline> boneTimelines { get; }
    public IReadOnlyList<SlotAttachmentTimeline> slotTimelines { get; }
    public IReadOnlyList<SlotColorTimeline> colorTimelines { get; }
    public IReadOnlyList<SkeletonEvent> events { get; }

    /// <summary>Poses <paramref name="skeleton"/> at <paramref name="time"/> seconds: bones from their setup pose, slots' attachments and tints by their keys.</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        skeleton.SetBonesToSetupPose();
        // Indexed loops: this runs every frame and an interface enumerator would allocate.
        for (int i = 0; i < boneTimelines.Count; i++) boneTimelines[i].Apply(skeleton.bones[boneTimelines[i].boneIndex], time);
        for (int i = 0; i < slotTimelines.Count; i++) slotTimelines[i].Apply(skeleton, time);
        for (int i = 0; i < colorTimelines.Count; i++) colorTimelines[i].Apply(skeleton, time);
    }
}
