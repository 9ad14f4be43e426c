using Veyra.Engine;
using Veyra.Engine.Raylib.Drawing;
using Veyra.Engine.UI;
using VeyraFramework;

namespace Veyra.Player.Tests;

/// <summary>The framework's built-in guide shader, compiled and drawn by Raylib in a real window and read back.</summary>
[Collection(InProcessWindow.Name)]
public sealed class MaskGuideWindowTests : IDisposable
{
    private readonly RenderingWindow m_window = new();
    private readonly CanvasRenderer m_canvases = new();
    private readonly List<string> m_warnings = new();

    public MaskGuideWindowTests() => EngineConsole.MessageReceived += NoteWarning;

    public void Dispose()
    {
        EngineConsole.MessageReceived -= NoteWarning;
        m_canvases.Dispose();
        m_window.Dispose();
    }

    private void NoteWarning(string text, string stackTrace, LogType type)
    {
        if (type == LogType.Warning) m_warnings.Add(text);
    }

    // The target is a 200 x 100 image at (60, 70) whose picture is opaque red on its left half and see-through on
    // its right. The guide mask over it must paint the picture's shape in the mask's own colour (white): the default
    // UI shader would show the picture's red, and a mask that draws nothing leaves the target's red too.
    [WindowFact]
    public void A_guide_mask_paints_its_targets_shape_in_its_own_colour_through_the_built_in_shader()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var target = new GameObject("Target").AddComponent<Image>();
        var rect = target.rectTransform;
        rect.SetParent(canvas.transform, false);
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.zero;
        rect.anchoredPosition = new Vector2(60f, 70f);
        rect.sizeDelta = new Vector2(200f, 100f);
        target.sprite = Sprite.Create(HalfOpaqueRed(), new Rect(0f, 0f, 8f, 4f), new Vector2(0.5f, 0.5f));
        var guide = new GameObject("Guide").AddComponent<MaskGameObject>();
        guide.transform.SetParent(canvas.transform, false);
        guide.ShowMask(target);
        Canvas.ForceUpdateCanvases();

        m_window.Frame(() =>
        {
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            m_canvases.Draw();
            // Rows count from the bottom of the window; the target spans y 70..170 from its top.
            int row = RenderingWindow.Height - 120;
            RenderingWindow.Near(new Color32(255, 255, 255, 255), RenderingWindow.PixelAt(100, row));
            RenderingWindow.Near(new Color32(0, 0, 0, 255), RenderingWindow.PixelAt(220, row));
            RenderingWindow.Near(new Color32(0, 0, 0, 255), RenderingWindow.PixelAt(30, row));
        });
        Assert.DoesNotContain(m_warnings, static w => w.Contains(MaskGuideShader.Name));
    }

    private static Texture2D HalfOpaqueRed()
    {
        var texture = new Texture2D(8, 4) { name = "half red" };
        byte[] pixels = texture.GetRawTextureData();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            bool left = i / 4 % 8 < 4;
            pixels[i] = 255;
            pixels[i + 1] = pixels[i + 2] = 0;
            pixels[i + 3] = left ? (byte)255 : (byte)0;
        }
        return texture;
    }
}
