/*
 * Loads a three-frame clip from JSON inside a Lua script, plays it under a canvas and checks its
 * state as the scene is stepped. The script leaves clip, player and ends as Lua globals, because a
 * local would be gone when a later Eval chunk reads them.
 */
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>Scripts play vector clips on a canvas and hear their end, using only what docs/lua-api.md shows.</summary>
public sealed class VectorClipSurfaceTests : IDisposable
{
    private readonly LuaScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void A_script_plays_a_clip_once_and_hears_its_end()
    {
        m_scene.Run("""
            local text = [[{"atlas": {"asset": "Gaf/goal.png"}, "atlasSize": [8, 8], "regions": {"dot": [0, 0, 4, 4]}, "frameRate": 10,
              "frames": [{"shapes": [{"region": "dot"}]}, {"shapes": [{"region": "dot", "position": [2, 0]}]}, {"shapes": []}]}]]
            clip = VectorClipAsset.FromText(text, "goal.vclip")
            local canvas = GameObject.New("canvas"):AddComponent(Canvas)
            local go = GameObject.New("goal")
            go.transform:SetParent(canvas.transform, false)
            player = go:AddComponent(VectorClipPlayer)
            player.clip = clip
            ends = 0
            player:AddCompletedListener(function() ends = ends + 1 end)
            player:Play()
            """);
        // Three frames at 10 per second last 0.3 s. FrameAt(1) lies past that end and must give 2,
        // the last index, rather than wrap round.
        Assert.Equal("3 10 0.3 0 true 2", m_scene.Eval("return string.format('%d %g %g %d %s %d', clip.frameCount, clip.frameRate, clip.duration, ends, tostring(player.isPlaying), player:FrameAt(1))"));
        m_scene.Step(8);
        Assert.Equal("1 0", m_scene.Eval("return string.format('%d %d', player.currentFrame, ends)"));
        // Playback stops on the last frame, index 2, and the listener has run exactly once
        // although stepping goes on past the end.
        m_scene.Step(20);
        Assert.Equal("2 1 false", m_scene.Eval("return string.format('%d %d %s', player.currentFrame, ends, tostring(player.isPlaying))"));
        // JSON that breaks off must come back as nil, not raise an error in the script.
        Assert.Equal("nil", m_scene.Eval("return tostring(VectorClipAsset.FromText('{\"frames\": [', 'broken.vclip'))"));
    }
}
