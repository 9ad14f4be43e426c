/*
 * Plays a bone's half turn in three steps and checks on the window's middle row that the attached
 * square goes from the right of the centre to the left. NewSkeleton builds the canvas, a plain red
 * atlas and the skeleton from the JSON text; DrawAndExpect then advances the animation, rebuilds
 * the canvas geometry, draws it and compares pixels. The animation state carries over between
 * those calls, so their advances add up.
 */
using System.Text;
using Veyra.Engine;
using Veyra.Engine.Raylib.Drawing;
using Veyra.Engine.UI;

namespace Veyra.Player.Tests;

/// <summary>An animated 2D skeleton on an overlay canvas, drawn in a real window and read back as its bone turns.</summary>
[Collection(InProcessWindow.Name)]
public sealed class SkeletonWindowTests : IDisposable
{
    // One bone at the screen's centre carrying a 40-unit red square 60 units out along it; "swing" turns it half a circle in a second.
    private const string Swing = """
        {"bones": [{"name": "arm"}],
         "slots": [{"name": "ball", "bone": "arm", "attachment": "ball"}],
         "skins": {"default": {"ball": {"ball": {"x": 60, "width": 40, "height": 40}}}},
         "animations": {"swing": {"bones": {"arm": {"rotate": [{"time": 0}, {"time": 1, "angle": 180}]}}}}}
        """;

    private static readonly Color32 s_red = new(255, 0, 0, 255), s_black = new(0, 0, 0, 255);

    private readonly RenderingWindow m_window = new();
    private readonly CanvasRenderer m_canvases = new();

    /// <summary>
    /// The canvas renderer goes first, while the window it drew in is still open.
    /// </summary>
    public void Dispose()
    {
        m_canvases.Dispose();
        m_window.Dispose();
    }

    [WindowFact]
    public void The_skeleton_s_picture_moves_with_its_animated_bone()
    {
        var graphic = NewSkeleton();
        // Without looping, the last step, at exactly one second, holds the final 180 degrees and
        // does not wrap round to the start.
        graphic.state!.SetAnimation("swing", looping: false);
        const int centre = RenderingWindow.Width / 2;

        // The advances add up to 0, 0.5 and 1 second, so 0, 90 and 180 degrees. The square reaches
        // from 40 to 80 pixels out: x 200 to 240 at first, 80 to 120 at the end. Halfway it is off
        // the middle row, so all three points are black.
        DrawAndExpect(graphic, 0f, (centre + 60, s_red), (centre, s_black), (centre - 60, s_black));
        DrawAndExpect(graphic, 0.5f, (centre + 60, s_black), (centre, s_black), (centre - 60, s_black));
        DrawAndExpect(graphic, 0.5f, (centre + 60, s_black), (centre, s_black), (centre - 60, s_red));
    }

    private void DrawAndExpect(SkeletonGraphic graphic, float advance, params (int X, Color32 Colour)[] expected)
    {
        // The order matters: Update moves the time, Apply poses the bones from it, and the dirty
        // mark makes the forced canvas update rebuild the vertices from the new pose before they
        // are drawn.
        graphic.state!.Update(advance);
        graphic.state.Apply(graphic.skeleton!);
        graphic.SetVerticesDirty();
        Canvas.ForceUpdateCanvases();
        m_window.Frame(() =>
        {
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            m_canvases.Draw();
            foreach (var (x, colour) in expected) RenderingWindow.Near(colour, RenderingWindow.PixelAt(x, RenderingWindow.Height / 2));
        });
    }

    private static SkeletonGraphic NewSkeleton()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var pixels = new byte[2 * 2 * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (255, 0, 0, 255);
        var texture = new Texture2D(2, 2, pixels) { name = "atlas" };
        var ball = Sprite.Create(texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        // Must match the attachment name in the JSON, by which the picture is found.
        ball.name = "ball";
        var atlas = new SkeletonAtlas(texture);
        atlas.AddRegion(ball);

        var graphic = new GameObject("Skeleton").AddComponent<SkeletonGraphic>();
        var rect = graphic.rectTransform;
        rect.SetParent(canvas.transform, false);
        // Puts the skeleton's origin at the canvas centre, from which the test measures its 60
        // pixels.
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = Vector2.zero;
        graphic.atlas = atlas;
        graphic.skeletonData = SkeletonData.Load(Encoding.UTF8.GetBytes(Swing), "swing.skeleton");
        return graphic;
    }
}
