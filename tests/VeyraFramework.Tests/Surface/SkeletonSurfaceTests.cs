/*
 * Plays a small 2D skeleton from JSON text and reads back its bones, events, slots and skins
 * through Lua. C# builds the texture and sprites and publishes them as Lua globals; the setup
 * chunk turns them into an atlas, gives the graphic its atlas and skeleton data, then adds a
 * listener and starts the animation. After the frames have run, further chunks use the globals
 * graphic and heard that the setup left behind.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>Scripts animate a 2D skeleton on a canvas, hear its events and swap what its slots show, using only what docs/lua-api.md shows.</summary>
public sealed class SkeletonSurfaceTests : IDisposable
{
    private readonly LuaScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void A_script_plays_a_skeleton_hears_its_events_and_swaps_its_slot_and_skin()
    {
        var texture = new Texture2D(32, 16) { name = "keeper" };
        m_scene.Lua.Globals["texture"] = texture;
        // The two sprites split the 32 by 16 texture into halves, at x = 0 and x = 16.
        foreach (var (name, x) in new[] { ("shirt", 0f), ("shirt-away", 16f) })
        {
            var sprite = Sprite.Create(texture, new Rect(x, 0f, 16f, 16f), new Vector2(0.5f, 0.5f));
            // The sprite keeps its hyphenated name, which the skeleton text uses for its region,
            // while the Lua global gets an underscore because a Lua identifier cannot hold a
            // hyphen.
            sprite.name = name;
            m_scene.Lua.Globals[name.Replace('-', '_')] = sprite;
        }
        m_scene.Run("""
            local text = [[{"bones": [{"name": "hip"}, {"name": "arm", "parent": "hip", "x": 10}],
              "slots": [{"name": "body", "bone": "arm", "attachment": "shirt"}],
              "skins": {"default": {"body": {"shirt": {"width": 8, "height": 8}, "ball": {"region": "shirt", "width": 4, "height": 4}}},
                        "away": {"body": {"shirt": {"region": "shirt-away", "width": 8, "height": 8}}}},
              "animations": {"wave": {"bones": {"arm": {"rotate": [{"time": 0}, {"time": 1, "angle": 90}]}},
                                      "events": [{"time": 0.5, "name": "shout", "string": "mine"}]}}}]]
            local canvas = GameObject.New("Canvas")
            canvas:AddComponent(Canvas)
            local atlas = SkeletonAtlas.New(texture)
            atlas:AddRegion(shirt)
            atlas:AddRegion(shirt_away)
            keeper = GameObject.New("Keeper")
            keeper:AddComponent("RectTransform")
            keeper.transform:SetParent(canvas.transform, false)
            graphic = keeper:AddComponent(SkeletonGraphic)
            graphic.atlas = atlas
            graphic.skeletonData = SkeletonData.FromText(text, "keeper.skeleton")
            heard = {}
            graphic.state:AddEventListener(function(name, value) heard[#heard + 1] = name .. "=" .. value end)
            graphic.state:SetAnimation("wave", false)
            """);
        // Ninety frames are 1.5 s, past the end of the one-second animation. It does not loop, so
        // the arm holds its last key of 90 degrees and the event at 0.5 s is heard once.
        m_scene.Step(90);
        // The arm turns about its own origin, so its position stays at the offset (10, 0) from the
        // hip. Adding 0.5 before math.floor rounds to the nearest whole number and hides tiny
        // float errors.
        Assert.Equal("shout=mine 10 0 90 true wave", m_scene.Eval("""
            local arm = graphic.skeleton:FindBone("arm")
            return string.format("%s %g %g %g %s %s", table.concat(heard, " "), math.floor(arm.worldX + 0.5), math.floor(arm.worldY + 0.5),
              arm.worldRotation, tostring(graphic.state.isComplete), graphic.state.animationName)
            """));
        // An attachment that no skin defines, such as scarf, makes SetAttachment return false. The
        // last word of the result is not an attachment: it is a marker printed when the slot's
        // bone has hip as its parent.
        Assert.Equal("true ball false shirt away shirt", m_scene.Eval("""
            local s = graphic.skeleton
            local swapped = s:SetAttachment("body", "ball")
            local before = s:FindSlot("body").attachmentName
            local unknown = s:SetAttachment("body", "scarf")
            s:SetAttachment("body", "shirt")
            s:SetSkin("away")
            return string.format("%s %s %s %s %s %s", tostring(swapped), before, tostring(unknown), s:FindSlot("body").attachmentName, s.skinName, s:FindSlot("body").bone.parent.name == "hip" and "shirt" or "?")
            """));
        // Malformed JSON has to come back as nil; an error raised into the script would fail the
        // Eval call instead.
        Assert.Equal("nil", m_scene.Eval("return tostring(SkeletonData.FromText('{\"bones\": [', 'broken.skeleton'))"));
    }
}
