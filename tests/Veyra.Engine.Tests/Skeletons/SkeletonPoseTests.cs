namespace Veyra.Engine.Tests.Skeletons;

public sealed class SkeletonPoseTests
{
    private const float Tolerance = 1e-3f;

    public static TheoryData<float, string, float, float, float> WorldTransforms() => new()
    {
        // Setup pose: the arm points up from (110, 70); the hand sits 30 along it.
        { 0f, "hip", 100f, 50f, 0f },
        { 0f, "arm", 110f, 70f, 90f },
        { 0f, "hand", 110f, 100f, 90f },
        // Halfway: the arm's rotate key is -45 on its setup 90; the hip has moved (10, -5) and doubled in size.
        { 1f, "arm", 130f, 85f, 45f },
        { 1f, "hand", 130f + 60f * MathF.Cos(MathF.PI / 4), 85f + 60f * MathF.Sin(MathF.PI / 4), 45f },
        // At the last keys: the arm turned flat, the hip at (120, 40) three times its size.
        { 2f, "arm", 150f, 100f, 0f },
        { 2f, "hand", 240f, 100f, 0f },
    };

    [Theory]
    [MemberData(nameof(WorldTransforms))]
    public void Bones_take_their_world_transforms_parent_first_after_the_keys(float time, string bone, float x, float y, float angle)
    {
        var data = SkeletonFixtures.KeeperData();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        Assert.True(state.SetAnimation("wave", looping: false));
        state.Update(time);
        state.Apply(skeleton);

        var found = skeleton.FindBone(bone)!;
        Assert.Equal(x, found.worldX, Tolerance);
        Assert.Equal(y, found.worldY, Tolerance);
        Assert.Equal(angle, found.worldRotation, Tolerance);
    }

    [Fact]
    public void A_region_attachment_s_corners_follow_its_bone()
    {
        var skeleton = new Skeleton(SkeletonFixtures.KeeperData());
        var glove = skeleton.FindSlot("glove")!;
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.IsType<RegionAttachment>(glove.attachment).GetLocalCorners(corners);
        // The hand is turned 90 and doubled: the glove's centre (5, 0) lands 10 above the hand, its corners 10 out.
        var lowerLeft = glove.bone.LocalToWorld(corners[0]);
        var upperRight = glove.bone.LocalToWorld(corners[2]);
        Assert.Equal((120f, 100f), (MathF.Round(lowerLeft.x, 3), MathF.Round(lowerLeft.y, 3)));
        Assert.Equal((100f, 120f), (MathF.Round(upperRight.x, 3), MathF.Round(upperRight.y, 3)));
    }

    public static TheoryData<float, string?> GloveKeys() => new()
    {
        { 0.25f, "glove" },
        { 0.5f, "fist" },
        { 1.2f, "fist" },
        { 1.5f, null },
    };

    [Theory]
    [MemberData(nameof(GloveKeys))]
    public void Slot_keys_switch_the_attachment_from_their_time_on(float time, string? shown)
    {
        var data = SkeletonFixtures.KeeperData();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation("wave", looping: false);
        state.Update(time);
        state.Apply(skeleton);
        var glove = skeleton.FindSlot("glove")!;
        Assert.Equal(shown, glove.attachmentName);
        Assert.Equal(shown is null ? null : data.defaultSkin!.GetAttachment(glove.data.index, shown), glove.attachment);
    }
}
