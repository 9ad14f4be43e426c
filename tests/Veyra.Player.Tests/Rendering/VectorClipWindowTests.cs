/*
 * Plays a three-frame clip on a canvas and checks two pixels after each step. The test builds the
 * atlas and the player, then alternates Advance with DrawAndExpect, which updates the canvases,
 * draws them and compares the left and right samples. Each expectation depends on the Advance
 * calls before it, so the steps must keep their order.
 */
using Veyra.Engine;
using Veyra.Engine.Raylib.Drawing;
using Veyra.Engine.UI;

namespace Veyra.Player.Tests;

/// <summary>A vector clip played on an overlay canvas, drawn through Raylib in a real window and read back frame by frame.</summary>
[Collection(InProcessWindow.Name)]
public sealed class VectorClipWindowTests : IDisposable
{
    /// <summary>
    /// The shapes sit 60 units either side of the centre, so on the 320 x 240 window the samples
    /// fall at x 100 and 220, y 120, in the middle of each 40-unit square.
    /// </summary>
    private const int Left = RenderingWindow.Width / 2 - 60, Right = RenderingWindow.Width / 2 + 60, Middle = RenderingWindow.Height / 2;
    private static readonly Color32 s_red = new(255, 0, 0, 255), s_green = new(0, 255, 0, 255), s_black = new(0, 0, 0, 255);

    private readonly RenderingWindow m_window = new();
    private readonly CanvasRenderer m_canvases = new();

    public void Dispose()
    {
        m_canvases.Dispose();
        m_window.Dispose();
    }

    // An 8 x 4 atlas, red on the left half and green on the right; each region drawn 10 times its size (40 x 40).
    private const string Clip = """
        {"atlas": {"asset": "atlas.png"}, "atlasSize": [8, 4], "regions": {"red": [0, 0, 4, 4], "green": [4, 0, 4, 4]}, "frameRate": 10,
         "frames": [
           {"shapes": [{"region": "red", "position": [-60, 0], "scale": [10, 10]}]},
           {"shapes": [{"region": "green", "position": [60, 0], "rotation": 45, "scale": [10, 10]}]},
           {"shapes": [{"region": "red", "position": [-60, 0], "scale": [10, 10], "color": [1, 1, 1, 0.5]}]}
         ]}
        """;

    [WindowFact]
    public void Each_frame_draws_its_own_shapes_from_the_atlas_and_the_end_is_reported()
    {
        var pixels = new byte[8 * 4 * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // From byte offset to column: i = 16 is pixel 4, column 4, the first green one.
            var c = i / 4 % 8 < 4 ? s_red : s_green;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.r, c.g, c.b, c.a);
        }
        var clip = VectorClipAsset.Load(System.Text.Encoding.UTF8.GetBytes(Clip), "goal.vclip")!;
        clip.atlas = new Texture2D(8, 4, pixels) { name = "atlas" };
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var player = new GameObject("Clip").AddComponent<VectorClipPlayer>();
        var rect = player.rectTransform;
        rect.SetParent(canvas.transform, false);
        // Stretched over the whole canvas with no extra size, so the clip's origin lands at the
        // window's centre, as the sample points expect.
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.sizeDelta = Vector2.zero;
        player.clip = clip;
        int ends = 0;
        player.completed += () => ends++;
        player.Play();

        DrawAndExpect(s_red, s_black);
        player.Advance(0.1f);
        DrawAndExpect(s_black, s_green);
        player.Advance(0.1f);
        // Half-transparent red over black: 255 x 0.5 is about 128.
        DrawAndExpect(new Color32(128, 0, 0, 255), s_black);
        // Stepping past the last frame leaves frame 2 current and raises completed once.
        player.Advance(0.1f);
        Assert.Equal((2, 1), (player.currentFrame, ends));
    }

    private void DrawAndExpect(Color32 left, Color32 right)
    {
        Canvas.ForceUpdateCanvases();
        m_window.Frame(() =>
        {
            // Wipes the previous step's shapes, so a side without a shape reads black.
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            m_canvases.Draw();
            RenderingWindow.Near(left, RenderingWindow.PixelAt(Left, Middle), tolerance: 3);
            RenderingWindow.Near(right, RenderingWindow.PixelAt(Right, Middle), tolerance: 3);
        });
    }
}
