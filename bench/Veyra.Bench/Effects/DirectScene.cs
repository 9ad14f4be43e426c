/*
 * Draws the depth of field and projected shadow frames with plain Raylib calls, as the counterpart
 * of the component scenes in EffectFrameBenchmarks. The constructor creates the GPU resources
 * once, DepthOfField and Shadow each draw a whole frame from them, and Dispose releases them. The
 * window must be open throughout, and the caller wraps each frame in BeginDrawing and EndDrawing.
 * Both frames share one material and set its first map before drawing, because the other may have
 * left a different texture there.
 */
using System.Numerics;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Bench.Effects;

/// <summary>
/// The effect benchmarks' scenes and passes written straight against Raylib: the same meshes, textures, targets and
/// built-in shader sources, without cameras, components, materials or the pool.
/// </summary>
internal sealed class DirectScene : IDisposable
{
    private readonly int m_width, m_height, m_boards, m_shadowSize;
    private readonly Rl.Mesh m_quad;
    /// <summary>
    /// The struct holds a pointer to its maps, so a copy of it still shares their textures and
    /// colours.
    /// </summary>
    private Rl.Material m_material;
    private readonly Rl.Texture2D m_checker;
    private readonly Rl.RenderTexture2D m_scene, m_depth, m_a, m_b, m_shadow;
    private readonly Rl.Shader m_blur, m_combine, m_projector;
    private readonly Matrix4x4[] m_boardPlacements;

    public DirectScene(int width, int height, int boards, int shadowSize)
    {
        (m_width, m_height, m_boards, m_shadowSize) = (width, height, boards, shadowSize);
        m_quad = RaylibApi.GenMeshPlane(1f, 1f, 1, 1);
        m_material = RaylibApi.LoadMaterialDefault();
        var checker = EffectFrameBenchmarks.Checkerboard();
        var image = new Rl.Image();
        unsafe
        {
            // The pixels stay pinned just for the upload. The image points at managed memory, so
            // it must not be passed to UnloadImage. Its 64 by 64 size has to match Checkerboard.
            fixed (byte* pixels = checker.GetRawTextureData())
            {
                image = new Rl.Image { Data = pixels, Width = 64, Height = 64, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
                m_checker = RaylibApi.LoadTextureFromImage(image);
            }
        }
        m_scene = DirectRaylib.TargetWithDepth(width, height);
        m_depth = DirectRaylib.TargetWithDepth(width, height);
        // The blur works at half size: 1280 x 720 gives 640 x 360.
        m_a = RaylibApi.LoadRenderTexture(width >> 1, height >> 1);
        m_b = RaylibApi.LoadRenderTexture(width >> 1, height >> 1);
        m_shadow = RaylibApi.LoadRenderTexture(shadowSize, shadowSize);
        // Pass 0 of the built-in shader blurs and pass 1 combines.
        var dof = Veyra.Engine.DepthOfFieldShader.Create();
        m_blur = DirectRaylib.Load(dof.passes[0].vertexSource, dof.passes[0].fragmentSource);
        m_combine = DirectRaylib.Load(dof.passes[1].vertexSource, dof.passes[1].fragmentSource);
        var projector = Veyra.Engine.ProjectorShadowShader.Create();
        m_projector = DirectRaylib.Load(projector.passes[0].vertexSource, projector.passes[0].fragmentSource);
        m_boardPlacements = new Matrix4x4[boards];
        // Five boards to a row by integer division: board 0 stands at (-8, -4.5, 5) and board 19
        // at (8, 4.5, 57.25). The numbers repeat those in BoardsScene, with a full side of 3 for
        // its half side of 1.5, and must change together with them.
        for (int i = 0; i < boards; i++)
            m_boardPlacements[i] = Facing(new Vector3((i % 5 - 2) * 4f, (i / 5 - 1.5f) * 3f, 5f + i * 2.75f), 3f);
    }

    private static Rl.Camera3D Main => new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, Rl.CameraProjection.Perspective);

    // The plane lies in x-z facing up; turned to face the camera along z and scaled to the square's side.
    private static Matrix4x4 Facing(Vector3 at, float side) =>
        Matrix4x4.Transpose(Matrix4x4.CreateScale(side) * Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(at));

    /// <summary>
    /// Draws the boards into m_scene, copies the depth, blurs a half-size copy of the picture and
    /// combines sharp picture, blur and depth in the window.
    /// </summary>
    public unsafe void DepthOfField()
    {
        RaylibApi.BeginTextureMode(m_scene);
        RaylibApi.ClearBackground(Rl.Color.Black);
        RaylibApi.BeginMode3D(Main);
        m_material.Maps[0].Texture = m_checker;
        for (int i = 0; i < m_boards; i++) RaylibApi.DrawMesh(m_quad, m_material, m_boardPlacements[i]);
        RaylibApi.DrawMesh(m_quad, m_material, Facing(new Vector3(0f, 0f, 80f), 120f));
        RaylibApi.EndMode3D();
        RaylibApi.EndTextureMode();
        // Runs after EndTextureMode because CopyDepth leaves no framebuffer bound.
        DirectRaylib.CopyDepth(m_scene, m_depth, m_width, m_height);

        int w = m_width >> 1, h = m_height >> 1;
        RaylibApi.BeginTextureMode(m_a);
        DirectRaylib.FullScreen(m_scene.Texture, w, h);
        RaylibApi.EndTextureMode();
        // A target cannot be sampled while it is drawn to, so the blur goes vertically from m_a to
        // m_b and horizontally back. The result ends in m_a, which the combine pass reads.
        Blur(m_a, m_b, new Vector4(0f, 1f, 0f, 0f));
        Blur(m_b, m_a, new Vector4(1f, 0f, 0f, 0f));

        RaylibApi.BeginShaderMode(m_combine);
        // Raylib forgets these extra textures once a batch is drawn, so they are set again each
        // frame, right before the draw that uses them.
        RaylibApi.SetShaderValueTexture(m_combine, RaylibApi.GetShaderLocation(m_combine, "_BlurTex"), m_a.Texture);
        RaylibApi.SetShaderValueTexture(m_combine, RaylibApi.GetShaderLocation(m_combine, "_CameraDepthTexture"), m_depth.Depth);
        // Derived from near 0.3 and far 100, the clip planes NewCamera sets: x is 1 - 333.33 =
        // -332.33 and y is 333.33.
        DirectRaylib.Set(m_combine, RaylibApi.GetShaderLocation(m_combine, "_ZBufferParams"), new Vector4(1f - 100f / 0.3f, 100f / 0.3f, 0f, 0f));
        DirectRaylib.Set(m_combine, RaylibApi.GetShaderLocation(m_combine, "_ProjectionParams"), new Vector4(1f, 0.3f, 100f, 0.01f));
        DirectRaylib.Set(m_combine, RaylibApi.GetShaderLocation(m_combine, "_focalDistance"), 0.1f);
        DirectRaylib.Set(m_combine, RaylibApi.GetShaderLocation(m_combine, "_farBlurScale"), 50f);
        DirectRaylib.Set(m_combine, RaylibApi.GetShaderLocation(m_combine, "_nearBlurScale"), 0f);
        DirectRaylib.Set(m_combine, RaylibApi.GetShaderLocation(m_combine, "_focalDis2"), 0.5f);
        DirectRaylib.Set(m_combine, RaylibApi.GetShaderLocation(m_combine, "_BlurCenter"), new Vector4(0.5f, 0.5f, 0f, 0f));
        DirectRaylib.FullScreen(m_scene.Texture, m_width, m_height);
        RaylibApi.EndShaderMode();
    }

    private void Blur(Rl.RenderTexture2D from, Rl.RenderTexture2D to, Vector4 offsets)
    {
        RaylibApi.BeginTextureMode(to);
        RaylibApi.BeginShaderMode(m_blur);
        DirectRaylib.Set(m_blur, RaylibApi.GetShaderLocation(m_blur, "_offsets"), offsets);
        // One texel's size, then the size in pixels, of the texture being read: 1/640, 1/360, 640,
        // 360 for a 640 x 360 source.
        DirectRaylib.Set(m_blur, RaylibApi.GetShaderLocation(m_blur, "_MainTex_TexelSize"), new Vector4(1f / from.Texture.Width, 1f / from.Texture.Height, from.Texture.Width, from.Texture.Height));
        DirectRaylib.FullScreen(from.Texture, to.Texture.Width, to.Texture.Height);
        RaylibApi.EndShaderMode();
        RaylibApi.EndTextureMode();
    }

    /// <summary>
    /// Draws the body in black from the light's side into m_shadow, then the lit scene in the
    /// window, then the wall once more with that image multiplied over it.
    /// </summary>
    public unsafe void Shadow()
    {
        var body = Facing(new Vector3(-1f, 0f, 5f), 1f);
        var wall = Facing(new Vector3(0f, 0f, 10f), 16f);
        var light = Matrix4x4.CreateRotationY(MathF.PI / 6f);
        // The light is turned 30 degrees about y, so forward is (0.5, 0, 0.866) and the eye, 5
        // units back from the character, lies at about (-2.5, 0, 0.67).
        var lightForward = Vector3.Transform(Vector3.UnitZ, light);
        var shadowEye = new Vector3(0f, 0f, 5f) - 5f * lightForward;
        RaylibApi.BeginTextureMode(m_shadow);
        RaylibApi.ClearBackground(new Rl.Color(255, 255, 255, 0));
        // For an orthographic camera the 6 is the view's height in world units; the projection
        // matrix below must cover the same 6 x 6 area or the shadow shifts on the wall.
        RaylibApi.BeginMode3D(new Rl.Camera3D(shadowEye, shadowEye + lightForward, Vector3.UnitY, 6f, Rl.CameraProjection.Orthographic));
        // Raylib's default texture is a single white pixel, so the map's colour alone decides what
        // is drawn.
        m_material.Maps[0].Texture = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        m_material.Maps[0].Color = Rl.Color.Black;
        RaylibApi.DrawMesh(m_quad, m_material, body);
        RaylibApi.EndMode3D();
        RaylibApi.EndTextureMode();

        RaylibApi.ClearBackground(Rl.Color.Black);
        RaylibApi.BeginMode3D(Main);
        m_material.Maps[0].Color = Rl.Color.White;
        RaylibApi.DrawMesh(m_quad, m_material, wall);
        RaylibApi.DrawMesh(m_quad, m_material, body);
        // The wall is drawn a second time at the same depth, which passes Raylib's less-or-equal
        // test; pixels behind the body still fail it. Depth need not be written again.
        Rl.Rlgl.DisableDepthMask();
        RaylibApi.BeginBlendMode(Rl.BlendMode.Multiplied);
        // Copying the struct swaps the shader for this draw alone and leaves m_material's own in
        // place.
        var projecting = m_material;
        projecting.Shader = m_projector;
        // The rlgl uniform calls act on the bound program, so it has to be enabled before they
        // run.
        Rl.Rlgl.EnableShader(m_projector.Id);
        var view = Matrix4x4.CreateLookAt(shadowEye, shadowEye + lightForward, Vector3.UnitY);
        var projection = Matrix4x4.CreateOrthographic(6f, 6f, 0.1f, 100f);
        // System.Numerics builds matrices for row vectors and Raylib expects the transpose, as in
        // Facing.
        Rl.Rlgl.SetUniformMatrix(RaylibApi.GetShaderLocation(m_projector, "_Projector"), Matrix4x4.Transpose(view * projection));
        // DrawMesh binds the material's first map to slot 0, so the shadow image takes slot 1.
        int slot = 1;
        Rl.Rlgl.ActiveTextureSlot(slot);
        Rl.Rlgl.EnableTexture(m_shadow.Texture.Id);
        Rl.Rlgl.SetUniform(RaylibApi.GetShaderLocation(m_projector, "_ShadowTex"), &slot, (int)Rl.ShaderUniformDataType.Int, 1);
        Rl.Rlgl.ActiveTextureSlot(0);
        RaylibApi.DrawMesh(m_quad, projecting, wall);
        Rl.Rlgl.ActiveTextureSlot(1);
        Rl.Rlgl.DisableTexture();
        Rl.Rlgl.ActiveTextureSlot(0);
        RaylibApi.EndBlendMode();
        // Clearing depth obeys the mask too, so leaving it off would keep this frame's depth into
        // the next.
        Rl.Rlgl.EnableDepthMask();
        RaylibApi.EndMode3D();
    }

    public unsafe void Dispose()
    {
        foreach (var target in new[] { m_a, m_b, m_shadow }) RaylibApi.UnloadRenderTexture(target);
        // UnloadFramebuffer also deletes the attached depth, so just the colour texture is
        // released by hand.
        foreach (var target in new[] { m_scene, m_depth })
        {
            Rl.Rlgl.UnloadTexture(target.Texture.Id);
            Rl.Rlgl.UnloadFramebuffer(target.Id);
        }
        foreach (var shader in new[] { m_blur, m_combine, m_projector }) RaylibApi.UnloadShader(shader);
        RaylibApi.UnloadTexture(m_checker);
        // UnloadMaterial deletes map textures other than the default one. The map may still hold
        // the checker texture, already unloaded above, so it is pointed at the default first.
        m_material.Maps[0].Texture.Id = Rl.Rlgl.GetTextureIdDefault();
        RaylibApi.UnloadMaterial(m_material);
        RaylibApi.UnloadMesh(m_quad);
    }
}
