/*
 * Places three solid-colour boxes side by side on one canvas, draws them in a real window and
 * compares the pixel at each box's centre with the expected colour. The test changes positions and
 * visibility between draws while the same CanvasRenderer stays in use, so a batch kept from an
 * earlier draw would show up as a wrong colour. Box builds the graphics, and DrawAndExpect updates
 * the layout, draws one frame and reads it back.
 */
using Veyra.Engine;
using Veyra.Engine.Raylib.Drawing;
using Veyra.Engine.UI;

namespace Veyra.Player.Tests;

/// <summary>Overlay canvas batches sent to the GPU once and again after a change, drawn in a real window and read back.</summary>
[Collection(InProcessWindow.Name)]
public sealed class CanvasBatchWindowTests : IDisposable
{
    private const int BoxWidth = 100;

    private static readonly Color32 s_red = new(255, 0, 0, 255), s_green = new(0, 255, 0, 255), s_blue = new(0, 0, 255, 255);
    private static readonly Color32 s_black = new(0, 0, 0, 255);

    private readonly RenderingWindow m_window = new();
    private readonly CanvasRenderer m_canvases = new();

    public void Dispose()
    {
        m_canvases.Dispose();
        m_window.Dispose();
    }

    // Each box has a texture of its own, so each is a batch of its own in the one list.
    [WindowFact]
    public void Each_batch_draws_its_own_quads_and_a_move_or_a_hidden_graphic_is_sent_again()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var red = Box(canvas.transform, 0, s_red);
        var green = Box(canvas.transform, 1, s_green);
        var blue = Box(canvas.transform, 2, s_blue);

        DrawAndExpect(s_red, s_green, s_blue);

        // Red and blue swap ends and green leaves a gap, so slots 0, 1 and 2 must now read blue,
        // black and red.
        red.rectTransform.anchoredPosition = new Vector2(2 * BoxWidth, 0f);
        blue.rectTransform.anchoredPosition = Vector2.zero;
        green.enabled = false;
        DrawAndExpect(s_blue, s_black, s_red);

        green.enabled = true;
        DrawAndExpect(s_blue, s_green, s_red);
    }

    private void DrawAndExpect(params Color32[] boxes)
    {
        // The moves and the enabled flag must reach the canvas before the draw below, as no engine
        // step runs here to do it.
        Canvas.ForceUpdateCanvases();
        m_window.Frame(() =>
        {
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            m_canvases.Draw();
            // Samples mid-box, away from the edges: x 50, 150 and 250 for slots 0, 1 and 2.
            for (int i = 0; i < boxes.Length; i++)
                RenderingWindow.Near(boxes[i], RenderingWindow.PixelAt(i * BoxWidth + BoxWidth / 2, RenderingWindow.Height / 2));
        });
    }

    private static Image Box(Transform parent, int slot, Color32 color)
    {
        var pixels = new byte[2 * 2 * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (color.r, color.g, color.b, color.a);
        var texture = new Texture2D(2, 2, pixels) { name = "box" };
        var image = new GameObject("Box").AddComponent<Image>();
        image.sprite = Sprite.Create(texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        var rect = image.rectTransform;
        rect.SetParent(parent, false);
        // With anchors and pivot all at the lower-left corner, anchoredPosition is the box's own
        // corner, so slot 2 covers x 200 to 300.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.zero;
        rect.anchoredPosition = new Vector2(slot * BoxWidth, 0f);
        rect.sizeDelta = new Vector2(BoxWidth, RenderingWindow.Height);
        return image;
    }
}
