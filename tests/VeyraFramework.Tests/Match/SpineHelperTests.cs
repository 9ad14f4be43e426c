/*
 * Most tests work on one keeper object built by the constructor: a SkeletonAnimator loaded from
 * the small skeleton below, with a SpineHelper beside it. GetSpineJsonString has to run first,
 * because switching and tinting accept only the slots and attachments it listed. The sprite tests
 * follow another path: a sprite becomes a premultiplied region, the region goes into a clone of an
 * attachment, and the clone goes into a clone of the skin. Console output is recorded throughout,
 * since the helper reports its failures there and does not throw.
 */
using System.Text;
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Match;

/// <summary>
/// The skeleton slot helper: the listing of slots with alternatives, switching and tinting listed slots, and a sprite
/// shown in a slot through a premultiplied copy.
/// </summary>
public sealed class SpineHelperTests : IDisposable
{
    // Slots "bare" (no attachment), "badge" (one), "boots" (three, one of them a mesh); the "away" skin adds a fourth
    // pair of boots and its own "shirt" for the badge slot.
    private const string Keeper = """
        {"bones": [{"name": "hip"}],
         "slots": [{"name": "bare", "bone": "hip"}, {"name": "badge", "bone": "hip", "attachment": "shirt"}, {"name": "boots", "bone": "hip", "attachment": "red"}],
         "skins": {"default": {"badge": {"shirt": {"x": 3, "y": 4, "rotation": 90, "width": 40, "height": 60}},
                               "boots": {"red": {"width": 10, "height": 10}, "blue": {"width": 10, "height": 10},
                                         "mesh": {"type": "mesh", "vertices": [[0, 0], [10, 0], [0, 10]], "uvs": [[0, 0], [1, 0], [0, 1]], "triangles": [0, 1, 2]}}},
                   "away": {"badge": {"shirt": {"region": "shirt-away", "width": 40, "height": 60}}, "boots": {"gold": {"width": 10, "height": 10}}}}}
        """;

    private readonly LuaScene m_scene = new();
    private readonly ConsoleRecorder m_console = new();
    private readonly GameObject m_keeper;
    private readonly SkeletonAnimator m_animator;
    private readonly SpineHelper m_helper;

    public SpineHelperTests()
    {
        // The script test reaches this object in Lua under the same name, keeper.
        m_keeper = m_scene.NewObject("keeper");
        m_animator = m_keeper.AddComponent<SkeletonAnimator>();
        m_animator.skeletonData = SkeletonData.Load(Encoding.UTF8.GetBytes(Keeper), "keeper.skeleton");
        m_helper = m_keeper.AddComponent<SpineHelper>();
    }

    public void Dispose()
    {
        // The recorder was opened after the scene and is closed before it.
        m_console.Dispose();
        m_scene.Dispose();
    }

    private Skeleton Skeleton => m_animator.skeleton!;

    private string[] Errors() => m_console.OfType(LogType.Error).Select(static m => m.Text).ToArray();

    /// <summary>
    /// A slot is listed when it has no attachment or several, since one alone leaves nothing to
    /// choose. "badge" stays out even under the away skin: both skins hold a "shirt" for it, and a
    /// shared name counts once.
    /// </summary>
    [Theory]
    [InlineData(null, """{"boots":["red","blue","mesh"],"bare":[]}""")]
    // The away skin's own attachments first, then the default skin's; a name both hold is listed once.
    [InlineData("away", """{"boots":["gold","red","blue","mesh"],"bare":[]}""")]
    public void The_listing_names_slots_with_other_than_one_attachment_from_the_last_slot(string? skin, string json)
    {
        // The skin has to be set before the first listing, because the result is kept from then
        // on.
        if (skin is not null) Skeleton.SetSkin(skin);

        Assert.Equal(json, m_helper.GetSpineJsonString());
        Assert.Equal(["bare", "boots"], m_helper.slotsDir.Keys.Order());
        Assert.Same(Skeleton.FindSlot("boots"), m_helper.slotsDir["boots"]);

        // Built once: a later skin change does not rebuild it.
        Skeleton.SetSkin(skin is null ? "away" : "default");
        Assert.Equal(json, m_helper.GetSpineJsonString());
    }

    [Fact]
    public void A_copy_of_a_listed_object_starts_without_a_listing()
    {
        // The source is listed first, so that there is a listing the copy could wrongly take over.
        m_helper.GetSpineJsonString();

        var copy = EngineObject.Instantiate(m_keeper).GetComponent<SpineHelper>()!;
        copy.ChangeSlotWithAttach("boots", "blue");

        Assert.Equal(["数据未初始"], Errors());
        Assert.Null(copy.jsonInfo);
    }

    [Fact]
    public void Without_a_skeleton_the_listing_says_so_and_is_not_kept()
    {
        var plain = new GameObject("plain").AddComponent<SpineHelper>();

        Assert.Equal("{}", plain.GetSpineJsonString());
        Assert.Equal(["SpineObject Not Find SkeletonAnimation!", "SpineObject Not Find skeleton!"], m_console.Texts.Where(static t => t.StartsWith("SpineObject", StringComparison.Ordinal)));
        // The "{}" is only the answer to this call; it is not stored in jsonInfo as a finished
        // listing would be.
        Assert.Null(plain.jsonInfo);
    }

    /// <summary>
    /// The listing decides, not the skeleton: "badge" does have a "shirt" but is not listed, so it
    /// is refused, and "gold" belongs to the away skin while the keeper wears the default one.
    /// After a refusal the slot keeps its red boots and its white colour.
    /// </summary>
    [Theory]
    // listed first, slot, attachment (null: tint it), console error, attachment shown in boots after
    [InlineData(false, "boots", "blue", "数据未初始", "red")]
    [InlineData(false, "boots", null, "数据未初始", "red")]
    [InlineData(true, "scarf", "blue", "slotname 不存在 scarf", "red")]
    [InlineData(true, "badge", "shirt", "slotname 不存在 badge", "red")]
    [InlineData(true, "scarf", null, "slotname 不存在 scarf", "red")]
    [InlineData(true, "boots", "gold", "attName 不存在 gold", "red")]
    [InlineData(true, "boots", "mesh", null, "mesh")]
    [InlineData(true, "boots", null, null, "red")]
    public void Switching_or_tinting_a_slot_needs_the_listing_to_name_it(bool listed, string slot, string? attachment, string? error, string shownAfter)
    {
        if (listed) m_helper.GetSpineJsonString();
        var tint = new Color(1f, 0.5f, 0f, 1f);

        if (attachment is null) m_helper.SetSlotColor(slot, tint);
        else m_helper.ChangeSlotWithAttach(slot, attachment);

        Assert.Equal(error is null ? [] : [error], Errors());
        var boots = Skeleton.FindSlot("boots")!;
        Assert.Equal(shownAfter, boots.attachmentName);
        // The slot's attachment name and the attachment object are set separately from a reader's
        // view, so both are checked to agree.
        Assert.Same(Skeleton.GetAttachment(boots.data.index, shownAfter), boots.attachment);
        Assert.Equal(error is null && attachment is null ? tint : Color.white, boots.color);
    }

    // A 3 x 2 picture whose right-hand 2 x 2 part is the sprite: half-transparent orange over an opaque blue row.
    private static Sprite Flag(float pixelsPerUnit)
    {
        // The left column of nines lies outside the sprite's rectangle; a nine in a result would
        // mean that the crop started one pixel too early.
        byte[] pixels =
        [
            9, 9, 9, 9,   200, 100, 50, 128,   255, 255, 255, 0,
            9, 9, 9, 9,   0, 0, 255, 255,      10, 20, 30, 255,
        ];
        var flag = Sprite.Create(new Texture2D(3, 2, pixels) { name = "flags" }, new Rect(1, 0, 2, 2), new Vector2(0.5f, 0.5f), pixelsPerUnit);
        flag.name = "flag";
        return flag;
    }

    [Fact]
    public void A_region_clone_holds_the_sprite_premultiplied_in_a_texture_and_material_of_its_own()
    {
        var source = new Material("Skeleton/Tinted") { name = "keeper" };
        // This value is there to be found again on the new material, which shows that the source's
        // properties are carried over along with the new shader.
        source.SetFloat("_Cutoff", 0.25f);
        var shader = new Shader("Skeleton/Premultiplied", []);

        var region = m_helper.ToAtlasRegionPMAClone(Flag(100f), shader, "RGBA32", false, source);

        // Each colour is multiplied by alpha / 255: 200 x 128 / 255 is about 100, and 100 and 50
        // become 50 and 25. Alpha 0 turns white into 0, 0, 0, and opaque pixels stay as they were.
        byte[] premultiplied =
        [
            100, 50, 25, 128,   0, 0, 0, 0,
            0, 0, 255, 255,     10, 20, 30, 255,
        ];
        Assert.Equal(premultiplied, region.sprite.texture.GetRawTextureData());
        // The region has a texture of its own that is just the size of the sprite, so its
        // rectangle starts at 0 and no longer at 1.
        Assert.Equal(("flag-pma-", 2, 2, new Rect(0, 0, 2, 2)), (region.page, region.width, region.height, region.sprite.rect));
        Assert.Equal(("flag-pma-Skeleton/Premultiplied", 0.25f), (region.material.name, region.material.GetFloat("_Cutoff")));
        Assert.Same(shader, region.material.shader);
        Assert.Same(region.sprite.texture, region.material.mainTexture);
        Assert.Contains("texture width height2   2", m_console.Texts);
        // The source material must not be altered: the new texture is set on the copy only.
        Assert.Null(source.mainTexture);
    }

    /// <summary>
    /// Without its own size the clone measures pixels times scale, 2 x 0.5 = 1 each way; with it,
    /// the shirt stays 40 by 60. The mesh row's sizes are not read, because a mesh has none to
    /// compare.
    /// </summary>
    [Theory]
    // attachment, keep its own size, scale, expected width and height
    [InlineData("shirt", false, 0.5f, 1f, 1f)]
    [InlineData("shirt", true, 0.5f, 40f, 60f)]
    [InlineData("mesh", false, 0.5f, 0f, 0f)]
    public void A_remapped_clone_shows_the_region_and_keeps_its_placement(string attachment, bool keepSize, float scale, float width, float height)
    {
        // Shader and source material may both be null; the region is still made and can be used
        // for a clone.
        var region = m_helper.ToAtlasRegionPMAClone(Flag(100f), null, null, false, null);
        int slot = Skeleton.FindSlot(attachment == "mesh" ? "boots" : "badge")!.data.index;
        var original = Skeleton.GetAttachment(slot, attachment)!;

        var clone = m_helper.GetRemappedClone(original, region, true, keepSize, scale);

        Assert.Same(region.sprite, clone.sprite);
        Assert.Equal(original.name, clone.name);
        // The clone keeps the original's texture coordinates within the region, which is what lets
        // another picture fall on the same shape. The buffers are sized by each attachment's own
        // vertex count.
        Span<Vector2> before = stackalloc Vector2[original.vertexCount], after = stackalloc Vector2[clone.vertexCount];
        original.GetRegionUVs(before);
        clone.GetRegionUVs(after);
        Assert.True(before.SequenceEqual(after));
        if (clone is not RegionAttachment placed) return;
        Assert.Equal((3f, 4f, 90f, width, height), (placed.x, placed.y, placed.rotation, placed.width, placed.height));
    }

    /// <summary>
    /// Rows with a skin name succeed. The others stop at the first thing missing: the renderer, the
    /// slot, an attachment to replace, or a sprite. An empty lines value means that no failure is
    /// reported.
    /// </summary>
    [Theory]
    // the object's component, slot, sprite given (or else ChangeSprite), console lines after "ChangeSpineSkin", skin after
    [InlineData("animator", "badge", "given", "", "default")]
    [InlineData("animator", "badge", "field", "", "default")]
    [InlineData("animation", "badge", "given", "", "default")]
    [InlineData("animator", "scarf", "given", "Not Find Slot!", null)]
    [InlineData("animator", "bare", "given", "ChangeSpineSkin: slot bare shows no attachment", null)]
    [InlineData("animator", "badge", "none", "ChangeSpineSkin: no sprite given and ChangeSprite is not set, slot badge", null)]
    [InlineData("none", "badge", "given", "SpineObject Not Find SkeletonAnimation!", null)]
    public void A_skin_change_shows_the_sprite_in_the_slot_through_a_clone_of_the_skin(string component, string slotName, string sprite, string lines, string? skinAfter)
    {
        // A fresh object is used instead of the keeper, because the kind of skeleton component, or
        // its absence, is part of the case.
        var go = new GameObject("Mascot");
        SkeletonRenderer? renderer = component switch
        {
            "animator" => go.AddComponent<SkeletonAnimator>(),
            "animation" => go.AddComponent<SkeletonAnimation>(),
            _ => null,
        };
        var data = SkeletonData.Load(Encoding.UTF8.GetBytes(Keeper), "keeper.skeleton")!;
        if (renderer is not null)
        {
            renderer.skeletonData = data;
            renderer.pixelsPerUnit = 50f;
        }
        var helper = go.AddComponent<SpineHelper>();
        var flag = Flag(25f);
        if (sprite == "field") helper.ChangeSprite = flag;
        // The first recorder is closed before another opens, so the lines compared below begin
        // with the skin change. Dispose closes it a second time at the end of the test, which the
        // recorder has to allow.
        m_console.Dispose();
        using var console = new ConsoleRecorder();

        // With null as the first argument the helper works on the renderer of its own object. When
        // no sprite is passed either, it falls back to ChangeSprite, as the "field" row shows.
        helper.ChangeSpineSkin(null, slotName, sprite == "given" ? flag : null);

        // The entry line comes first in each case, then either the failure or, on success, the
        // size line written while the premultiplied copy is made.
        var expected = new[] { "ChangeSpineSkin" }.Concat(lines.Length > 0 ? [lines] : Array.Empty<string>()).Concat(skinAfter is null ? [] : ["texture width height2   2"]);
        Assert.Equal(expected, console.Texts);
        // The skeleton's skin stays null when the change fails, so nothing is half applied. On
        // success the clone carries the name of the skin it was made from.
        Assert.Equal(skinAfter, renderer?.skeleton!.skin?.name);
        if (skinAfter is null) return;
        var badge = renderer!.skeleton!.FindSlot("badge")!;
        var shown = (RegionAttachment)badge.attachment!;
        // Under the old name, the sprite's 2 pixels at 25 to a world unit drawn at 50 skeleton units to one: 4 units.
        Assert.Equal(("shirt", "flag-pma-", 4f, 4f, 3f), (badge.attachmentName, shown.sprite!.name, shown.width, shown.height, shown.x));
        // The slot and the helper's activeSkin must hold the same attachment, or looking the name
        // up again in the skin would bring back another picture.
        Assert.Same(shown, helper.activeSkin!.GetAttachment(badge.data.index, "shirt"));
        // The rest of the skin comes along in the clone: the boots are still red and all three of
        // their attachments can be chosen.
        Assert.Equal(("red", 3), (renderer.skeleton.FindSlot("boots")!.attachmentName, helper.activeSkin.AttachmentNamesOf(renderer.skeleton.FindSlot("boots")!.data.index).Count()));
        // The data and other skeletons made from it keep their own skins.
        Assert.Null(data.defaultSkin!.GetAttachment(badge.data.index, "shirt")!.sprite);
        Assert.Null(new Skeleton(data).FindSlot("badge")!.attachment!.sprite);
    }

    [Fact]
    public void A_script_lists_the_slots_then_switches_and_tints_one()
    {
        // The listing is asked for before the switch and the tint, as both need it. The last two
        // calls and the SkinName field must be reachable from Lua, but they leave the slots alone:
        // the boots stay blue and no error is logged.
        m_scene.Run("""
            helper = keeper:GetComponent(SpineHelper)
            helper.SkinName = 'home'
            listing = helper:GetSpineJsonString()
            helper:ChangeSlotWithAttach('boots', 'blue')
            helper:SetSlotColor('boots', Color.New(0, 1, 0, 1))
            helper:setValue()
            helper:ChangeSpineSlot(keeper, 'boots', 'anything')
            """);

        // Lua receives the same text as a C# caller, in the listing's own order from the last slot
        // to the first.
        Assert.Equal("""{"boots":["red","blue","mesh"],"bare":[]}""", m_scene.Lua.Globals["listing"]);
        var boots = Skeleton.FindSlot("boots")!;
        Assert.Equal(("blue", new Color(0f, 1f, 0f, 1f)), (boots.attachmentName, boots.color));
        Assert.Empty(Errors());
    }
}
