/*
 * Lets Lua scripts load vector-animation clips, play them and hear when playback completes. A
 * script makes a VectorClipAsset with FromText and assigns it to the clip member of a
 * VectorClipPlayer or a VectorClipRenderer, which offer the same playback calls. Their playback
 * readings, such as time and currentFrame, are ReadOnly, so a script moves through a clip with
 * Play, Stop and GotoAndStop.
 */
using System.Text;
using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>Vector-animation clips: the clip asset, and the canvas player and the world renderer that show it and report the end of playback.</summary>
[LuaExpose(typeof(VectorClipAsset), "VectorClipAsset", Base = typeof(EngineObject), Members =
[
    nameof(VectorClipAsset.atlas)
], ReadOnly = [nameof(VectorClipAsset.frameRate), nameof(VectorClipAsset.frameCount), nameof(VectorClipAsset.duration)])]
[LuaExpose(typeof(VectorClipPlayer), "VectorClipPlayer", Base = typeof(Graphic), Members =
[
    nameof(VectorClipPlayer.clip), nameof(VectorClipPlayer.frameRate), nameof(VectorClipPlayer.loop), nameof(VectorClipPlayer.FrameAt),
    nameof(VectorClipPlayer.Play), nameof(VectorClipPlayer.Stop), nameof(VectorClipPlayer.GotoAndStop)
], ReadOnly =
[
    nameof(VectorClipPlayer.isPlaying), nameof(VectorClipPlayer.time), nameof(VectorClipPlayer.currentFrame),
    nameof(VectorClipPlayer.frameCount), nameof(VectorClipPlayer.duration)
])]
[LuaExpose(typeof(VectorClipRenderer), "VectorClipRenderer", Base = typeof(Renderer), Members =
[
    nameof(VectorClipRenderer.clip), nameof(VectorClipRenderer.frameRate), nameof(VectorClipRenderer.loop), nameof(VectorClipRenderer.FrameAt),
    nameof(VectorClipRenderer.Play), nameof(VectorClipRenderer.Stop), nameof(VectorClipRenderer.GotoAndStop),
    nameof(VectorClipRenderer.color), nameof(VectorClipRenderer.sortingOrder), nameof(VectorClipRenderer.pixelsPerUnit)
], ReadOnly =
[
    nameof(VectorClipRenderer.isPlaying), nameof(VectorClipRenderer.time), nameof(VectorClipRenderer.currentFrame),
    nameof(VectorClipRenderer.frameCount), nameof(VectorClipRenderer.duration)
])]
internal static partial class VectorClipBindings
{
    // The string is encoded as UTF-8 because Load is given bytes.
    static partial void HandWrittenVectorClipAsset(LuaTypeBuilder<VectorClipAsset> t, LuaState state) => t
        // A clip from its file's text; a malformed one gives nil and one warning naming `file`.
        .StaticMethod("FromText", (string text, string file) => VectorClipAsset.Load(Encoding.UTF8.GetBytes(text), file));

    // The listener is subscribed directly, as the event passes no arguments. Subscriptions add up,
    // so a script that adds its listener before every Play gets one more call each time.
    static partial void HandWrittenVectorClipPlayer(LuaTypeBuilder<VectorClipPlayer> t, LuaState state) => t
        .Method("AddCompletedListener", (VectorClipPlayer player, Action listener) => player.completed += listener);

    // Repeats the player's entry because the two types have different bases, Graphic and Renderer;
    // a change to one must be made to the other to keep them alike for scripts.
    static partial void HandWrittenVectorClipRenderer(LuaTypeBuilder<VectorClipRenderer> t, LuaState state) => t
        .Method("AddCompletedListener", (VectorClipRenderer renderer, Action listener) => renderer.completed += listener);
}
