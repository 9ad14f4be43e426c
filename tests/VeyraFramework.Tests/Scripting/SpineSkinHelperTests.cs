using System.Text;
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Scripting;

/// <summary>The skin change helper: a sprite shown in one slot of an object's skeleton through a copy of its skin.</summary>
public sealed class SpineSkinHelperTests : IDisposable
{
    private const string Keeper = """
        {"bones": [{"name": "hip"}], "slots": [{"name": "body", "bone": "hip", "attachment": "shirt"}, {"name": "glove", "bone": "hip", "attachment": "glove"}],
         "skins": {"default": {"body": {"shirt": {"width": 40, "height": 60}}, "glove": {"glove": {"width": 10, "height": 10}}},
                   "away": {"body": {"shirt": {"region": "shirt-away", "width": 40, "height": 60}}}}}
        """;

    private readonly LuaScene m_scene = new();
    private readonly ConsoleRecorder m_console = new();

    public void Dispose()
    {
        m_console.Dispose();
        m_scene.Dispose();
    }

    private static Sprite Badge()
    {
        var badge = Sprite.Create(new Texture2D(8, 8) { name = "badge" }, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        badge.name = "badge";
        return badge;
    }

    // Object: "none" (no object), "plain" (no skeleton), "world" or "world-away" (a skeleton in the away skin); the console line expected, the skin after.
    [Theory]
    [InlineData("none", "body", null, null)]
    [InlineData("plain", "body", "SpineObject Not Find SkeletonAnimation!", null)]
    [InlineData("world", "scarf", "Not Find Slot!", "customSkin")]
    [InlineData("world", "body", null, "customSkin")]
    [InlineData("world-away", "body", null, "customSkin")]
    public void The_slot_shows_the_sprite_through_a_custom_copy_of_the_skin(string target, string slotName, string? line, string? skinAfter)
    {
        var data = SkeletonData.Load(Encoding.UTF8.GetBytes(Keeper), "keeper.skeleton")!;
        GameObject? go = target == "none" ? null : new GameObject("Keeper");
        var world = target.StartsWith("world", StringComparison.Ordinal) ? go!.AddComponent<SkeletonAnimation>() : null;
        if (world is not null) world.skeletonData = data;
        if (target == "world-away") world!.skeleton!.SetSkin("away");
        var badge = Badge();

        LuaHelper.ChangeSpineSkin(go, slotName, badge);

        Assert.Equal(line is null ? [] : [line], m_console.Texts.Where(static t => t.Contains("Not Find", StringComparison.Ordinal)));
        Assert.Equal(skinAfter, world?.skeleton!.skin?.name);
        if (world is null || slotName != "body") return;
        var body = world.skeleton!.FindSlot("body")!;
        Assert.Same(badge, body.attachment!.sprite);
        // Placed as the attachment it copies (the away skin's, here as at home 40 by 60), under the same name.
        Assert.Equal(("shirt", 40f), (body.attachmentName, ((RegionAttachment)body.attachment).width));
        Assert.Equal("glove", world.skeleton.FindSlot("glove")!.attachmentName);
        // The data and other skeletons made from it keep their own skins.
        Assert.Null(new Skeleton(data).FindSlot("body")!.attachment!.sprite);
    }
}
