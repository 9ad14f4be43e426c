/*
 * Checks how a skeleton picks what its slots show, without any renderer: swaps by attachment name,
 * changes of skin, and the setup tints. The tests build a Skeleton from the keeper data and read
 * the region behind a slot's attachment, which tells apart attachments that share a name across
 * skins.
 */
namespace Veyra.Engine.Tests.Skeletons;

public sealed class SkeletonSlotAndSkinTests
{
    /// <summary>
    /// The attachment's name and its region's name can differ: "fist" draws the region
    /// "glove-fist". A null attachment empties the slot and still counts as a successful swap.
    /// </summary>
    public static TheoryData<string, string?, bool, string?> Swaps() => new()
    {
        { "glove", "fist", true, "glove-fist" },
        { "badge", "star", true, "star" },
        { "glove", null, true, null },
        // Unknown names change nothing.
        { "glove", "scarf", false, "glove" },
        { "boot", "fist", false, null },
        // An attachment of another slot is not this slot's.
        { "body", "fist", false, "shirt-home" },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void A_slot_s_attachment_swaps_by_name_at_run_time(string slot, string? attachment, bool swapped, string? regionShown)
    {
        var skeleton = new Skeleton(SkeletonFixtures.KeeperData());
        Assert.Equal(swapped, skeleton.SetAttachment(slot, attachment));
        // For the unknown slot "boot" FindSlot gives null, which the null-conditional chain
        // carries through to the expected null region.
        Assert.Equal(regionShown, skeleton.FindSlot(slot)?.attachment?.region);
    }

    [Fact]
    public void A_swap_survives_the_animation_of_other_slots()
    {
        var data = SkeletonFixtures.KeeperData();
        var skeleton = new Skeleton(data);
        skeleton.SetAttachment("badge", "star");
        var state = new AnimationState(data);
        state.SetAnimation("wave", looping: true);
        state.Update(1f);
        // Applying the state writes only what the clip has keys for, so the badge set by hand
        // outlives it.
        state.Apply(skeleton);
        Assert.Equal("star", skeleton.FindSlot("badge")!.attachmentName);
    }

    /// <summary>
    /// An unknown skin name returns false and leaves the current attachments showing.
    /// </summary>
    public static TheoryData<string, bool, string, string> SkinChanges() => new()
    {
        // The away skin has its own shirt; the glove is only in the default skin and stays.
        { "away", true, "shirt-away", "glove" },
        { "default", true, "shirt-home", "glove" },
        { "third", false, "shirt-home", "glove" },
    };

    [Theory]
    [MemberData(nameof(SkinChanges))]
    public void A_skin_change_shows_the_new_skin_s_attachments_of_the_same_names(string skin, bool changed, string bodyRegion, string gloveRegion)
    {
        var skeleton = new Skeleton(SkeletonFixtures.KeeperData());
        Assert.Equal(changed, skeleton.SetSkin(skin));
        Assert.Equal(bodyRegion, skeleton.FindSlot("body")!.attachment!.region);
        Assert.Equal(gloveRegion, skeleton.FindSlot("glove")!.attachment!.region);
    }

    [Fact]
    public void A_copied_skin_changes_without_touching_the_data()
    {
        var data = SkeletonFixtures.KeeperData();
        var skeleton = new Skeleton(data);
        var custom = data.defaultSkin!.Copy("customSkin");
        var body = skeleton.FindSlot("body")!;
        // WithRegion gives a separate attachment rather than changing the one the default skin
        // holds, as the checks below prove.
        custom.SetAttachment(body.data.index, "shirt", body.attachment!.WithRegion("shirt-keeper"));
        skeleton.SetSkin(custom);

        Assert.Equal("shirt-keeper", body.attachment!.region);
        Assert.Equal("shirt-home", data.defaultSkin.GetAttachment(body.data.index, "shirt")!.region);
        // A second skeleton built from the same data would show the new shirt if the change had
        // leaked into it.
        Assert.Equal("shirt-home", new Skeleton(data).FindSlot("body")!.attachment!.region);
    }

    [Fact]
    public void Slots_start_with_their_setup_tint()
    {
        var skeleton = new Skeleton(SkeletonFixtures.KeeperData());
        // The setup alpha is stored as a byte, so the expected value is 128 / 255 and not 0.5.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), skeleton.FindSlot("body")!.color);
        Assert.Equal(Color.white, skeleton.FindSlot("glove")!.color);
    }
}
