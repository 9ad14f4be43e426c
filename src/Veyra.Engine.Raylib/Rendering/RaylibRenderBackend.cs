using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using Veyra.Engine.Raylib.Drawing;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>
/// The window's renderer: each frame the cameras, the overlay canvases and the immediate-mode overlay; render textures
/// as Raylib render textures, clears and blits drawn with Raylib (blending off, so a blit replaces what it covers),
/// and the 3D scene as uploaded meshes drawn with Raylib's default shader. Needs an open window; dispose it before
/// the window closes.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // rlgl's face culling modes: GL's front faces wind anticlockwise on screen.
    private const int CullAnticlockwiseFaces = 0;
    private const int CullClockwiseFaces = 1;

    private readonly Dictionary<RenderTexture, Rl.RenderTexture2D> m_targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> m_destroyed = new();
    private readonly ShaderPrograms m_shaders = new("blits through it copy the picture");
    private readonly MeshUploadCache m_meshes = new();
    private readonly CanvasRenderer m_overlay = new();
    private readonly CanvasBatchPainter m_canvases;
    private readonly SpritePainter m_sprites;
    private readonly ParticlePainter m_particles;
    private readonly Func<Texture2D, uint> m_textureIds;
    private readonly Rl.Color m_clearColor;
    private Rl.Material m_meshMaterial;

    /// <param name="clearColor">What the window shows in a frame no camera draws.</param>
    public RaylibRenderBackend(Rl.Color clearColor)
    {
        m_clearColor = clearColor;
        m_textureIds = m_overlay.Textures.Get;
        m_canvases = new CanvasBatchPainter(m_textureIds);
        m_sprites = new SpritePainter(m_textureIds);
        m_particles = new ParticlePainter(m_textureIds);
        m_meshMaterial = RaylibApi.LoadMaterialDefault();
    }

    /// <summary>The overlay canvases' renderer; its texture uploads serve the cameras' canvases and blits too.</summary>
    public CanvasRenderer Overlay => m_overlay;

    public void DrawFrame()
    {
        // Cameras draw first, in depth order; with none, the window is cleared here.
        if (RenderCameras() == 0) RaylibApi.ClearBackground(m_clearColor);
        m_overlay.Draw();
        // The overlay labels (the frame rate among them) go over the canvases.
        ImmediateGuiPainter.Draw(GUI.Commands);
        RenderPipeline.FinishFrame();
    }

    /// <summary>
    /// Frees what was destroyed since the last frame, then draws the enabled cameras in depth order; returns how many
    /// drew. Inside an open frame only.
    /// </summary>
    public int RenderCameras()
    {
        ReleaseDestroyed();
        return RenderPipeline.RenderCameras();
    }

    public void CreateTarget(RenderTexture texture)
    {
        if (m_targets.ContainsKey(texture)) return;
        var target = RaylibApi.LoadRenderTexture(texture.width, texture.height);
        if (!RaylibApi.IsRenderTextureValid(target))
            throw new InvalidOperationException($"Raylib could not make a {texture.width}x{texture.height} render texture.");
        RaylibApi.SetTextureFilter(target.Texture, Rl.TextureFilter.Bilinear);
        RaylibApi.SetTextureWrap(target.Texture, Rl.TextureWrap.Clamp);
        m_targets.Add(texture, target);
    }

    public void ReleaseTarget(RenderTexture texture)
    {
        if (m_targets.Remove(texture, out var target)) RaylibApi.UnloadRenderTexture(target);
    }

    // Frees the storage of render textures and meshes destroyed since the last call.
    private void ReleaseDestroyed()
    {
        m_meshes.ReleaseDestroyed();
        foreach (var texture in m_targets.Keys)
            if (texture.IsDestroyed) m_destroyed.Add(texture);
        foreach (var texture in m_destroyed) ReleaseTarget(texture);
        m_destroyed.Clear();
    }

    internal Rl.RenderTexture2D StorageOf(RenderTexture texture) =>
        m_targets.TryGetValue(texture, out var target)
            ? target
            : throw new InvalidOperationException($"The render texture '{texture.name}' has no storage.");

    public void Clear(RenderTexture? target, PixelRect area, CameraClearFlags flags, Color background)
    {
        if (flags == CameraClearFlags.Nothing) return;
        BeginTarget(target);
        var (x, top) = TopLeft(target, area);
        RaylibApi.BeginScissorMode(x, top, area.width, area.height);
        // Raylib clears colour and depth together; a depth-only clear masks the colour off for it.
        bool depthOnly = flags == CameraClearFlags.Depth;
        if (depthOnly) Rl.Rlgl.ColorMask(false, false, false, false);
        RaylibApi.ClearBackground(ImmediateGuiPainter.ToRaylib(background));
        if (depthOnly) Rl.Rlgl.ColorMask(true, true, true, true);
        RaylibApi.EndScissorMode();
        EndTarget(target);
    }

    public unsafe void DrawRenderers(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<MeshRenderer> renderers)
    {
        BeginTarget(target);
        using (new CameraSpace(target, area, camera))
        {
            // Mesh front faces wind clockwise as the camera sees them, so their back faces are the anticlockwise ones.
            Rl.Rlgl.SetCullFace(CullAnticlockwiseFaces);
            // Index loops: the lists come as interfaces, whose enumerators would be allocated every frame.
            for (int r = 0; r < renderers.Count; r++)
                DrawPlaced(m_meshes.Get(renderers[r].GetComponent<MeshFilter>()!.sharedMesh!), renderers[r]);
            Rl.Rlgl.SetCullFace(CullClockwiseFaces);
        }
        EndTarget(target);
    }

    // Skinning runs on the CPU: under a software GL (the machines this runs on in CI) a vertex shader is no faster,
    // and only the posed positions and normals go to the GPU each frame.
    public void DrawSkinnedRenderers(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<SkinnedMeshRenderer> renderers)
    {
        BeginTarget(target);
        using (new CameraSpace(target, area, camera))
        {
            Rl.Rlgl.SetCullFace(CullAnticlockwiseFaces);
            for (int r = 0; r < renderers.Count; r++)
                if (renderers[r].GetPosedMesh() is { } posed) DrawPlaced(m_meshes.Get(posed), renderers[r]);
            Rl.Rlgl.SetCullFace(CullClockwiseFaces);
        }
        EndTarget(target);
    }

    // Graphics on one canvas share a plane: writing depth would hide later siblings behind earlier ones.
    public void DrawSprites(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<SpriteRenderer> sprites)
    {
        BeginTarget(target);
        using (new CameraSpace(target, area, camera))
        {
            // Sprites are see-through at their edges: writing depth would cut the sprites behind them.
            Rl.Rlgl.DisableDepthMask();
            m_sprites.Draw(sprites);
            Rl.Rlgl.EnableDepthMask();
        }
        EndTarget(target);
    }

    public void DrawParticles(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<ParticleSystem> systems)
    {
        BeginTarget(target);
        using (new CameraSpace(target, area, camera))
        {
            // Particles overlap and are soft at their edges, like sprites: none may hide another through depth.
            Rl.Rlgl.DisableDepthMask();
            m_particles.Draw(camera, systems);
            Rl.Rlgl.EnableDepthMask();
        }
        EndTarget(target);
    }

    public void DrawCanvases(RenderTexture? target, PixelRect area, Camera camera, UI.CanvasDrawList canvases)
    {
        BeginTarget(target);
        using (new CameraSpace(target, area, camera))
        {
            Rl.Rlgl.DisableDepthMask();
            m_canvases.Draw(canvases, inWorld: true);
            Rl.Rlgl.EnableDepthMask();
        }
        EndTarget(target);
    }

    // A render texture's pixels lie bottom row first, so it is drawn with its height turned over.
    public void Blit(RenderTexture source, RenderTexture? destination, PixelRect area, Material? material, int pass) =>
        Draw(StorageOf(source).Texture, flipped: true, destination, area, material, pass);

    public void Blit(Texture2D source, RenderTexture? destination, PixelRect area, Material? material, int pass)
    {
        var gpu = new Rl.Texture2D
        {
            Id = m_textureIds(source),
            Width = source.width,
            Height = source.height,
            Mipmaps = 1,
            Format = Rl.PixelFormat.UncompressedR8G8B8A8,
        };
        Draw(gpu, flipped: false, destination, area, material, pass);
    }

    public unsafe void Dispose()
    {
        foreach (var target in m_targets.Values) RaylibApi.UnloadRenderTexture(target);
        m_targets.Clear();
        m_shaders.Dispose();
        m_canvases.Dispose();
        m_meshes.Dispose();
        // The material's texture belongs to the texture cache; Raylib does not unload its own default texture.
        m_meshMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture.Id = Rl.Rlgl.GetTextureIdDefault();
        RaylibApi.UnloadMaterial(m_meshMaterial);
        m_overlay.Dispose();
    }

    // Material i draws sub-mesh i, and materials past the last sub-mesh draw the last one again (one sub-mesh: the
    // whole mesh once per material); with no materials every sub-mesh draws once, in white. All in the renderer's
    // world placement.
    private void DrawPlaced(Rl.Mesh[] parts, Renderer renderer)
    {
        var placement = CameraSpace.ToRaylib(renderer.transform.localToWorldMatrix);
        var materials = renderer.sharedMaterialsView;
        if (materials.Count == 0)
            foreach (var part in parts) DrawMesh(part, null, placement);
        for (int m = 0; m < materials.Count; m++)
            if (materials[m] is not { IsDestroyed: true }) DrawMesh(parts[Math.Min(m, parts.Length - 1)], materials[m], placement);
    }

    // A material without a colour draws white; without a main texture, untextured.
    private unsafe void DrawMesh(Rl.Mesh mesh, Material? material, System.Numerics.Matrix4x4 placement)
    {
        if (mesh.VertexCount == 0) return;
        ref var albedo = ref m_meshMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo];
        var color = material is not null && material.HasProperty(Material.ColorProperty) ? material.color : Color.white;
        albedo.Color = ImmediateGuiPainter.ToRaylib(color);
        var texture = material?.mainTexture;
        albedo.Texture = texture is null || texture.IsDestroyed
            ? new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 }
            : new Rl.Texture2D { Id = m_textureIds(texture), Width = texture.width, Height = texture.height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        RaylibApi.DrawMesh(mesh, m_meshMaterial, placement);
    }

    private void Draw(Rl.Texture2D source, bool flipped, RenderTexture? destination, PixelRect area, Material? material, int pass)
    {
        var (x, top) = TopLeft(destination, area);
        var from = new Rl.Rectangle(0, 0, source.Width, flipped ? -source.Height : source.Height);
        var to = new Rl.Rectangle(x, top, area.width, area.height);
        BeginTarget(destination);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableColorBlend();
        foreach (var program in ProgramsOf(material, pass))
        {
            if (program is null)
            {
                RaylibApi.DrawTexturePro(source, from, to, System.Numerics.Vector2.Zero, 0f, Rl.Color.White);
                continue;
            }
            RaylibApi.BeginShaderMode(program.Shader);
            program.Uniforms.Apply(program.Shader, material!, source, m_textureIds);
            RaylibApi.DrawTexturePro(source, from, to, System.Numerics.Vector2.Zero, 0f, Rl.Color.White);
            RaylibApi.EndShaderMode();
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
        EndTarget(destination);
    }

    // Pass -1 draws every pass in turn; no material, or one that names its shader only, copies.
    private IEnumerable<ShaderPrograms.Program?> ProgramsOf(Material? material, int pass)
    {
        if (material?.shader is not { passCount: > 0 } shader)
        {
            yield return null;
            yield break;
        }
        if (pass >= 0)
        {
            yield return m_shaders.Get(shader, pass);
            yield break;
        }
        for (int i = 0; i < shader.passCount; i++) yield return m_shaders.Get(shader, i);
    }

    // Raylib places rectangles from the top-left corner of the target.
    private static (int X, int Top) TopLeft(RenderTexture? target, PixelRect area) =>
        (area.x, (target?.height ?? RaylibApi.GetScreenHeight()) - area.yMax);

    private void BeginTarget(RenderTexture? target)
    {
        if (target is not null) RaylibApi.BeginTextureMode(StorageOf(target));
    }

    private static void EndTarget(RenderTexture? target)
    {
        if (target is not null) RaylibApi.EndTextureMode();
    }
}
