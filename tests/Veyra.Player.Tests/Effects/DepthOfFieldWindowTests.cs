using Veyra.Engine;
using VeyraFramework;

namespace Veyra.Player.Tests;

/// <summary>The depth of field in a real window: a checkerboard on the focal plane stays sharp, one far behind it blurs.</summary>
[Collection(InProcessWindow.Name)]
public sealed class DepthOfFieldWindowTests : IDisposable
{
    private readonly RenderingWindow m_window = new();

    public void Dispose() => m_window.Dispose();

    // At 10 units a 60-degree view is 11.5 units high (20.8 pixels a unit): the near board spans about x 87..149,
    // y 89..151; the far one, at 60 units and six times the size, about x 170..232 at the same height.
    private static readonly PixelRect s_nearInside = new(97, 99, 42, 42);
    private static readonly PixelRect s_farInside = new(180, 99, 42, 42);

    private static Camera BoardsScene()
    {
        var camera = EffectScene.NewCamera();
        var board = new Material("Standard") { mainTexture = EffectScene.Checkerboard(8, 8) };
        EffectScene.Square("Near", new Vector3(-2f, 0f, 10f), 1.5f, board);
        EffectScene.Square("Far", new Vector3(12f, 0f, 60f), 9f, board);
        return camera;
    }

    private EffectScene.Picture Draw()
    {
        EffectScene.Picture? picture = null;
        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            picture = EffectScene.Screen();
        });
        return picture!;
    }

    [WindowFact]
    public void The_focal_plane_stays_sharp_and_far_geometry_blurs_keeping_its_mean()
    {
        var camera = BoardsScene();
        var plain = Draw();
        var effect = camera.gameObject.AddComponent<DepthOfFieldNew>();
        effect.shader = Shader.Find("Hidden/DepthOfField");
        Assert.True((camera.depthTextureMode & DepthTextureMode.Depth) != 0);
        var focused = Draw();

        Assert.True(plain.Energy(s_farInside) > 20f, $"the far board shows its squares without the effect ({plain.Energy(s_farInside)})");
        Assert.InRange(focused.Energy(s_nearInside) / plain.Energy(s_nearInside), 0.9f, 1.05f);
        Assert.InRange(focused.Energy(s_farInside) / plain.Energy(s_farInside), 0f, 0.6f);
        Assert.InRange(focused.Mean(s_farInside) - plain.Mean(s_farInside), -12f, 12f);

        effect.enabled = false;
        Assert.True((camera.depthTextureMode & DepthTextureMode.Depth) == 0);
    }

    [WindowFact]
    public void Moving_the_focus_to_the_far_plane_sharpens_it_and_blurs_the_near_one_with_a_near_scale()
    {
        var camera = BoardsScene();
        var plain = Draw();
        var effect = camera.gameObject.AddComponent<DepthOfFieldNew>();
        effect.shader = Shader.Find("Hidden/DepthOfField");
        effect.focalDistance = 60f;
        effect.nearBlurScale = 50f;
        var focused = Draw();

        Assert.InRange(focused.Energy(s_farInside) / plain.Energy(s_farInside), 0.9f, 1.05f);
        Assert.InRange(focused.Energy(s_nearInside) / plain.Energy(s_nearInside), 0f, 0.6f);
    }
}
