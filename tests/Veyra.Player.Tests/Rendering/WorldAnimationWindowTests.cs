using System.Text;
using Veyra.Engine;

namespace Veyra.Player.Tests;

/// <summary>A skeleton with a bending mesh and a vector clip drawn in the world by a camera through Raylib in a real window, read back as they play.</summary>
[Collection(InProcessWindow.Name)]
public sealed class WorldAnimationWindowTests : IDisposable
{
    // At 10 units from a camera with a 60-degree view, one world unit is about 20.78 pixels of the 240-pixel-high
    // window; drawn at that many units a world unit, one skeleton or clip unit is one pixel.
    private const float PixelsPerUnit = 20.78f;
    private const int Middle = RenderingWindow.Height / 2, SkeletonX = 160 + 52, ClipX = 160 - 62;
    private static readonly Color32 s_red = new(255, 0, 0, 255), s_green = new(0, 255, 0, 255), s_blue = new(0, 0, 255, 255), s_black = new(0, 0, 0, 255);

    // A 40-unit square mesh: its lower corners on the hip, its upper ones on the arm, which "lean" slides 60 units to
    // the right in a second while the slot's tint goes from red to green.
    private const string Leaning = """
        {"bones": [{"name": "hip"}, {"name": "arm", "parent": "hip"}],
         "slots": [{"name": "cloth", "bone": "hip", "attachment": "cloth"}],
         "skins": {"default": {"cloth": {"cloth": {"type": "mesh",
           "vertices": [[-20, -20], [20, -20], {"weights": [{"bone": "arm", "x": 20, "y": 20, "weight": 1}]}, {"weights": [{"bone": "arm", "x": -20, "y": 20, "weight": 1}]}],
           "uvs": [[0, 0], [1, 0], [1, 1], [0, 1]], "triangles": [0, 1, 2, 2, 3, 0]}}}},
         "animations": {"lean": {"bones": {"arm": {"translate": [{"time": 0}, {"time": 1, "x": 60}]}},
           "slots": {"cloth": {"color": [{"time": 0, "color": "ff0000ff"}, {"time": 1, "color": "00ff00ff"}]}}}}}
        """;

    // Untextured 40-unit squares: red at the origin, then blue 50 units higher.
    private const string Hop = """
        {"atlas": {"asset": "none.png"}, "atlasSize": [4, 4], "regions": {"square": [0, 0, 4, 4]}, "frameRate": 10,
         "frames": [{"shapes": [{"region": "square", "scale": [10, 10], "color": [1, 0, 0, 1]}]},
                    {"shapes": [{"region": "square", "position": [0, 50], "scale": [10, 10], "color": [0, 0, 1, 1]}]}]}
        """;

    private readonly RenderingWindow m_window = new();

    public void Dispose() => m_window.Dispose();

    [WindowFact]
    public void The_mesh_bends_with_its_bone_and_changes_tint_and_the_clip_shows_its_next_frame()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        var skeleton = NewSkeleton();
        var clip = NewClip();

        Expect((SkeletonX, Middle + 15, s_red), (SkeletonX + 50, Middle + 15, s_black), (SkeletonX, Middle - 15, s_red),
            (ClipX, Middle, s_red), (ClipX, Middle + 50, s_black));

        skeleton.state!.Update(1f);
        skeleton.state.Apply(skeleton.skeleton!);
        skeleton.SetMeshDirty();
        clip.GotoAndStop(1);

        // The top edge now runs from 40 to 80 units right of the hip, the bottom stays: the square leans over.
        Expect((SkeletonX, Middle + 15, s_black), (SkeletonX + 50, Middle + 15, s_green), (SkeletonX, Middle - 15, s_green),
            (ClipX, Middle, s_black), (ClipX, Middle + 50, s_blue));
    }

    [WindowFact]
    public void A_slot_showing_a_picture_of_another_texture_draws_from_that_texture()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        var renderer = NewSkeleton();
        var skeleton = renderer.skeleton!;
        var cloth = skeleton.FindSlot("cloth")!;
        cloth.color = Color.white;
        renderer.SetMeshDirty();
        Expect((SkeletonX, Middle, new Color32(255, 255, 255, 255)));

        var pixels = new byte[2 * 2 * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (0, 0, 255, 255);
        var badge = Sprite.Create(new Texture2D(2, 2, pixels) { name = "badge" }, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        var custom = skeleton.data.defaultSkin!.Copy("customSkin");
        custom.SetAttachment(cloth.data.index, "cloth", cloth.attachment!.WithSprite(badge));
        skeleton.SetSkin(custom);
        renderer.SetMeshDirty();

        Expect((SkeletonX, Middle, s_blue), (SkeletonX - 50, Middle, s_black));
    }

    private void Expect(params (int X, int Y, Color32 Colour)[] expected) => m_window.Frame(() =>
    {
        m_window.Rendering.RenderCameras();
        foreach (var (x, y, colour) in expected) RenderingWindow.Near(colour, RenderingWindow.PixelAt(x, y));
    });

    private static SkeletonAnimation NewSkeleton()
    {
        var pixels = new byte[2 * 2 * 4];
        Array.Fill(pixels, (byte)255);
        var texture = new Texture2D(2, 2, pixels) { name = "white" };
        var region = Sprite.Create(texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        region.name = "cloth";
        var atlas = new SkeletonAtlas(texture);
        atlas.AddRegion(region);

        var go = new GameObject("Skeleton");
        go.transform.position = new Vector3((SkeletonX - 160) / PixelsPerUnit, 0f, 0f);
        var renderer = go.AddComponent<SkeletonAnimation>();
        renderer.pixelsPerUnit = PixelsPerUnit;
        renderer.atlas = atlas;
        renderer.skeletonData = SkeletonData.Load(Encoding.UTF8.GetBytes(Leaning), "leaning.skeleton");
        renderer.state!.SetAnimation("lean", looping: false);
        renderer.state.Apply(renderer.skeleton!);
        return renderer;
    }

    private static VectorClipRenderer NewClip()
    {
        var go = new GameObject("Clip");
        go.transform.position = new Vector3((ClipX - 160) / PixelsPerUnit, 0f, 0f);
        var renderer = go.AddComponent<VectorClipRenderer>();
        renderer.pixelsPerUnit = PixelsPerUnit;
        renderer.clip = VectorClipAsset.Load(Encoding.UTF8.GetBytes(Hop), "hop.vclip");
        return renderer;
    }
}
