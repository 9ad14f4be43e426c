namespace Veyra.Engine;

/// <summary>
/// A skeleton as loaded from a ".skeleton" file (docs/content.md): bones parent-first, slots in draw order, skins and
/// animations. It is shared and never changed; each <see cref="Skeleton"/> made from it holds its own pose.
/// </summary>
public sealed class SkeletonData : EngineObject
{
    public const string DefaultSkinName = "default";

    public SkeletonData(IReadOnlyList<BoneData> bones, IReadOnlyList<SlotData> slots, IReadOnlyList<Skin> skins, IReadOnlyList<SkeletonAnimationClip> animations,
        string? atlasKey = null, SkeletonController? controller = null)
    {
        this.atlasKey = atlasKey;
        this.controller = controller;
        this.bones = bones;
        this.slots = slots;
        this.skins = skins;
        this.animations = animations;
    }

    public IReadOnlyList<BoneData> bones { get; }
    public IReadOnlyList<SlotData> slots { get; }
    public IReadOnlyList<Skin> skins { get; }
    public IReadOnlyList<SkeletonAnimationClip> animations { get; }

    /// <summary>The key of the picture the file names as its atlas; null when it names none.</summary>
    public string? atlasKey { get; }

    /// <summary>
    /// The atlas drawn from when a drawing component is given none: a bundle load fills it from <see cref="atlasKey"/>
    /// (the picture and its sprites by region name).
    /// </summary>
    public SkeletonAtlas? atlas { get; set; }

    /// <summary>The states and transitions a <see cref="SkeletonAnimator"/> plays; null when the file has none.</summary>
    public SkeletonController? controller { get; }

    /// <summary>The skin named "default": where an attachment name is looked up when the current skin lacks it.</summary>
    public Skin? defaultSkin => FindSkin(DefaultSkinName);

    public BoneData? FindBone(string boneName) => bones.FirstOrDefault(b => b.name == boneName);
    public SlotData? FindSlot(string slotName) => slots.FirstOrDefault(s => s.name == slotName);
    public Skin? FindSkin(string skinName) => skins.FirstOrDefault(s => s.name == skinName);
    public SkeletonAnimationClip? FindAnimation(string animationName) => animations.FirstOrDefault(a => a.name == animationName);

    /// <summary>Reads a skeleton file; a malformed or truncated one gives null and one warning naming <paramref name="file"/> and what is wrong.</summary>
    public static SkeletonData? Load(byte[] data, string file)
    {
        try
        {
            var skeleton = SkeletonFile.Parse(data);
            skeleton.name = Path.GetFileNameWithoutExtension(file);
            return skeleton;
        }
        catch (FormatException e)
        {
            Debug.LogWarning($"Skeleton '{file}' could not be loaded: {e.Message}");
            return null;
        }
    }
}
