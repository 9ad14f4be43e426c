using Veyra.Engine;
using VeyraFramework;

namespace Veyra.Player.Tests;

/// <summary>
/// The projected character shadow in a real window: a shadow camera's command list draws the character into its
/// image after opaque geometry, its projector lays that on the wall behind, and the shadow follows the character's
/// visibility.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class ProjectedShadowWindowTests : IDisposable
{
    private const int CharacterLayer = 8;

    private readonly RenderingWindow m_window = new();

    public void Dispose() => m_window.Dispose();

    private sealed record Scene(GameObject Character, CommandBufferTest Shadow, HideShadow Hide, BlurDemo Blur);

    // The main camera at the origin looks along +z at a white wall 10 units away; the character stands at z = 5: a
    // body at x = -1 and an "Object001" part above it. The light falls along +z turned 30 degrees towards +x, so the
    // body's shadow lands about 2.9 units to its right on the wall, around screen (199, 120), and the part's would
    // land around (241, 151).
    private static Scene Build()
    {
        var main = EffectScene.NewCamera("Main");
        main.depth = 0f;
        EffectScene.Square("Wall", new Vector3(0f, 0f, 10f), 8f, new Material("Standard") { color = Color.white });

        var character = new GameObject("Character");
        character.transform.position = new Vector3(0f, 0f, 5f);
        var skin = new Material("Standard") { color = Color.white };
        var body = EffectScene.Square("Body", new Vector3(-1f, 0f, 5f), 0.5f, skin, character.transform);
        var part = EffectScene.Square(CommandBufferTest.LeftOutMeshName, new Vector3(1f, 1.5f, 5f), 0.5f, skin, character.transform);
        body.gameObject.layer = part.gameObject.layer = CharacterLayer;
        var hide = body.gameObject.AddComponent<HideShadow>();

        // Placed before it is made, as content places it: its first transform update keeps the character where it is in its view.
        var template = new GameObject("Shadow camera");
        template.SetActive(false);
        template.transform.localPosition = new Vector3(0f, 0f, -5f);
        var camera = template.AddComponent<Camera>();
        camera.depth = -1f;
        camera.cullingMask = 0;
        camera.orthographic = true;
        camera.orthographicSize = 3f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        var projector = template.AddComponent<Projector>();
        projector.orthographic = true;
        projector.orthographicSize = 3f;
        projector.ignoreLayers = 1 << CharacterLayer;
        template.AddComponent<BlurDemo>();
        var shadow = template.AddComponent<CommandBufferTest>();
        shadow.ProjectorShader = Shader.Find("Hidden/ProjectorShadow");
        shadow.RenderTextureSize = 128;
        shadow.replaceMaterial = new Material("Standard") { color = Color.black };
        // The light comes after the template, which is never meant to act on its own.
        var light = new GameObject(CommandBufferTest.LightObjectName);
        light.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        var instance = EngineObject.Instantiate(template, character.transform);
        instance.SetActive(true);
        return new Scene(character, instance.GetComponent<CommandBufferTest>()!, hide, instance.GetComponent<BlurDemo>()!);
    }

    private (Color32 Shadow, Color32 LeftOut, Color32 Wall) Frame()
    {
        var seen = default((Color32, Color32, Color32));
        m_window.Frame(() =>
        {
            m_window.Runtime.Step(0.02f);
            seen = (RenderingWindow.PixelAt(199, 120), RenderingWindow.PixelAt(241, 151), RenderingWindow.PixelAt(280, 40));
        });
        return seen;
    }

    [WindowFact]
    public void The_shadow_darkens_the_wall_under_the_body_and_leaves_out_Object001()
    {
        var scene = Build();

        var (shadow, leftOut, wall) = Frame();

        Assert.Equal(1, scene.Shadow.curCam!.commandBufferCount);
        Assert.Same(scene.Shadow.renderTexture, scene.Shadow.curCam.targetTexture);
        Assert.Equal("Shadow" + scene.Shadow.GetInstanceID(), scene.Shadow.renderTexture!.name);
        RenderingWindow.Near(new Color32(0, 0, 0, 255), shadow, tolerance: 10);
        RenderingWindow.Near(new Color32(255, 255, 255, 255), leftOut);
        RenderingWindow.Near(new Color32(255, 255, 255, 255), wall);
    }

    [WindowFact]
    public void Out_of_every_cameras_view_the_shadow_is_switched_off_and_back_on_when_seen_again()
    {
        var scene = Build();
        Frame();

        scene.Character.transform.position = new Vector3(-200f, 0f, 5f);
        var (hidden, _, _) = Frame();
        Assert.Equal((false, false, 0, false), (scene.Shadow.isVisibale, scene.Shadow.curCam!.enabled, scene.Shadow.curCam.commandBufferCount, scene.Blur.enabled));
        RenderingWindow.Near(new Color32(255, 255, 255, 255), hidden);

        scene.Character.transform.position = new Vector3(0f, 0f, 5f);
        Frame();
        var (shown, _, _) = Frame();
        Assert.Equal((true, true, 1, true), (scene.Shadow.isVisibale, scene.Shadow.curCam.enabled, scene.Shadow.curCam.commandBufferCount, scene.Blur.enabled));
        RenderingWindow.Near(new Color32(0, 0, 0, 255), shown, tolerance: 10);
    }

    [WindowFact]
    public void Disabling_the_shadow_detaches_its_list_and_returns_its_image()
    {
        var scene = Build();
        Frame();
        var camera = scene.Shadow.curCam!;

        scene.Shadow.enabled = false;
        var (after, _, _) = Frame();

        Assert.Equal((0, null, 0), (camera.commandBufferCount, camera.targetTexture, scene.Shadow.commandBuffer!.commandCount));
        Assert.Null(scene.Shadow.renderTexture);
        RenderingWindow.Near(new Color32(255, 255, 255, 255), after);
    }
}
