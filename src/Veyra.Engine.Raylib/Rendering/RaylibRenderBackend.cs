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

    /// <summary>The sampler a mesh shader reads its renderer's lightmap from, and the uniform of its scale and offset.</summary>
    public const string LightmapTexture = "_LightmapTex";
    public const string LightmapScaleOffset = "_LightmapST";

    /// <summary>The uniform a projector's pass gets its world-to-projector-clip matrix in.</summary>
    public const string ProjectorMatrix = "_Projector";

    private readonly Dictionary<RenderTexture, Rl.RenderTexture2D> m_targets = new(ReferenceEqualityComparer.Instance);
    // The colour textures of depth-format targets (whose own texture is their depth), to be freed with them.
    private readonly Dictionary<RenderTexture, uint> m_depthTargetColors = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> m_destroyed = new();
    private readonly ShaderPrograms m_shaders = new("blits through it copy the picture");
    private readonly MeshUploadCache m_meshes = new();
    private readonly CanvasRenderer m_overlay = new();
    private readonly CanvasBatchPainter m_canvases;
    private readonly SpritePainter m_sprites;
    private readonly DynamicMeshPainter m_dynamicMeshes;
    private readonly ParticlePainter m_particles;
    private readonly Func<Texture2D, uint> m_textureIds;
    private readonly TextureLookup m_textures;
    private readonly Rl.Color m_clearColor;
    private Rl.Material m_meshMaterial;

    /// <param name="clearColor">What the window shows in a frame no camera draws.</param>
    public RaylibRenderBackend(Rl.Color clearColor)
    {
        m_clearColor = clearColor;
        m_textureIds = m_overlay.Textures.Get;
        m_textures = new TextureLookup(m_textureIds, SampledTarget);
        m_canvases = new CanvasBatchPainter(m_textureIds);
        m_sprites = new SpritePainter(m_textureIds);
        m_dynamicMeshes = new DynamicMeshPainter(m_textureIds);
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
        var target = LoadTarget(texture);
        if (!RaylibApi.IsRenderTextureValid(target))
            throw new InvalidOperationException($"Raylib could not make a {texture.width}x{texture.height} render texture.");
        // Depth is read as it is: a blend of two depths across an edge is a depth neither side has.
        RaylibApi.SetTextureFilter(target.Texture, texture.format == RenderTextureFormat.Depth ? Rl.TextureFilter.Point : Rl.TextureFilter.Bilinear);
        RaylibApi.SetTextureWrap(target.Texture, Rl.TextureWrap.Clamp);
        m_targets.Add(texture, target);
    }

    public void ReleaseTarget(RenderTexture texture)
    {
        if (!m_targets.Remove(texture, out var target)) return;
        if (m_depthTargetColors.Remove(texture, out uint color)) Rl.Rlgl.UnloadTexture(color);
        RaylibApi.UnloadRenderTexture(target);
    }

    // Depth is kept as a texture, not Raylib's renderbuffer, so that it can be copied into a depth-format target
    // (of the same kind) and sampled there; a depth-format target's Texture is its depth, and the colour texture it
    // draws into as well is remembered to be freed.
    private Rl.RenderTexture2D LoadTarget(RenderTexture texture)
    {
        int width = texture.width, height = texture.height;
        if (texture.depth == 0 && texture.format != RenderTextureFormat.Depth) return RaylibApi.LoadRenderTexture(width, height);
        uint framebuffer = Rl.Rlgl.LoadFramebuffer();
        Rl.Rlgl.EnableFramebuffer(framebuffer);
        uint color;
        unsafe
        {
            color = Rl.Rlgl.LoadTexture(null, width, height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        }
        uint depth = Rl.Rlgl.LoadTextureDepth(width, height, false);
        Rl.Rlgl.FramebufferAttach(framebuffer, color, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.FramebufferAttach(framebuffer, depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rl.Rlgl.FramebufferComplete(framebuffer);
        Rl.Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rl.Rlgl.UnloadTexture(color);
            Rl.Rlgl.UnloadFramebuffer(framebuffer);
            return default;
        }
        var colorTexture = new Rl.Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        var depthTexture = new Rl.Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR32 };
        if (texture.format != RenderTextureFormat.Depth) return new Rl.RenderTexture2D { Id = framebuffer, Texture = colorTexture, Depth = depthTexture };
        m_depthTargetColors.Add(texture, color);
        return new Rl.RenderTexture2D { Id = framebuffer, Texture = depthTexture, Depth = depthTexture };
    }

    public void CopyDepth(RenderTexture source, RenderTexture depthTarget)
    {
        var from = StorageOf(source);
        var to = StorageOf(depthTarget);
        if (source.width != depthTarget.width || source.height != depthTarget.height)
            throw new ArgumentException($"Depth is copied between textures of one size, not {source.width}x{source.height} to {depthTarget.width}x{depthTarget.height}.");
        Rl.Rlgl.DrawRenderBatchActive();
        GlDepthCopy.Copy(from.Id, to.Id, source.width, source.height);
    }

    public bool WarmUp(Shader shader, IReadOnlyList<string> keywords) => m_shaders.WarmUp(shader, keywords);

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

    public void ClearTarget(RenderTexture? target, PixelRect area, bool depth, bool color, Color background)
    {
        if (!depth && !color) return;
        BeginTarget(target);
        var (x, top) = TopLeft(target, area);
        RaylibApi.BeginScissorMode(x, top, area.width, area.height);
        // Raylib clears colour and depth together; the mask of what stays is switched off for the clear.
        if (!color) Rl.Rlgl.ColorMask(false, false, false, false);
        if (!depth) Rl.Rlgl.DisableDepthMask();
        RaylibApi.ClearBackground(ImmediateGuiPainter.ToRaylib(background));
        Rl.Rlgl.ColorMask(true, true, true, true);
        Rl.Rlgl.EnableDepthMask();
        RaylibApi.EndScissorMode();
        EndTarget(target);
    }

    public void DrawRenderer(RenderTexture? target, PixelRect area, Camera camera, Renderer renderer, Material material, int pass)
    {
        if (RendererMeshes.MeshOf(renderer) is not { } source) return;
        BeginTarget(target);
        using (new CameraSpace(target, area, camera))
        {
            Rl.Rlgl.SetCullFace(CullAnticlockwiseFaces);
            var placement = CameraSpace.ToRaylib(renderer.transform.localToWorldMatrix);
            foreach (var part in m_meshes.Get(source)) DrawMesh(part, renderer, material, Math.Max(pass, 0), placement);
            Rl.Rlgl.SetCullFace(CullClockwiseFaces);
        }
        EndTarget(target);
    }

    public void DrawProjected(RenderTexture? target, PixelRect area, Camera camera, Projector projector, IReadOnlyList<MeshRenderer> renderers)
    {
        BeginTarget(target);
        using (new CameraSpace(target, area, camera))
        {
            Rl.Rlgl.SetCullFace(CullAnticlockwiseFaces);
            // Drawn over the meshes themselves: the same depth passes the test, and nothing new is written to it.
            Rl.Rlgl.DisableDepthMask();
            RaylibApi.BeginBlendMode(Rl.BlendMode.Multiplied);
            for (int r = 0; r < renderers.Count; r++)
            {
                var renderer = renderers[r];
                var placement = CameraSpace.ToRaylib(renderer.transform.localToWorldMatrix);
                foreach (var part in m_meshes.Get(renderer.GetComponent<MeshFilter>()!.sharedMesh!))
                    DrawMesh(part, renderer, projector.material, 0, placement, projector);
            }
            RaylibApi.EndBlendMode();
            Rl.Rlgl.EnableDepthMask();
            Rl.Rlgl.SetCullFace(CullClockwiseFaces);
        }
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

    public void DrawSprites(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<SpriteRenderer> sprites) =>
        DrawSeeThrough(target, area, camera, sprites, static (backend, _, items) => backend.m_sprites.Draw(items));

    public void DrawDynamicMeshes(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<DynamicMeshRenderer> renderers) =>
        DrawSeeThrough(target, area, camera, renderers, static (backend, _, items) => backend.m_dynamicMeshes.Draw(items));

    public void DrawParticles(RenderTexture? target, PixelRect area, Camera camera, IReadOnlyList<ParticleSystem> systems) =>
        DrawSeeThrough(target, area, camera, systems, static (backend, seen, items) => backend.m_particles.Draw(seen, items));

    // Tested against the scene's depth without writing it: sprites, skeletons, clips and particles are see-through at
    // their edges and overlap, so writing depth would cut what lies behind them.
    private void DrawSeeThrough<T>(RenderTexture? target, PixelRect area, Camera camera, T items, Action<RaylibRenderBackend, Camera, T> draw)
    {
        BeginTarget(target);
        using (new CameraSpace(target, area, camera))
        {
            Rl.Rlgl.DisableDepthMask();
            draw(this, camera, items);
            Rl.Rlgl.EnableDepthMask();
        }
        EndTarget(target);
    }

    // Graphics on one canvas share a plane: writing depth would hide later siblings behind earlier ones.
    public void DrawCanvases(RenderTexture? target, PixelRect area, Camera camera, UI.CanvasDrawList canvases) =>
        DrawSeeThrough(target, area, camera, canvases, static (backend, _, list) => backend.m_canvases.Draw(list, inWorld: true));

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
            foreach (var part in parts) DrawMesh(part, renderer, null, 0, placement);
        for (int m = 0; m < materials.Count; m++)
            if (materials[m] is not { IsDestroyed: true }) DrawMesh(parts[Math.Min(m, parts.Length - 1)], renderer, materials[m], 0, placement);
    }

    // A material without a colour draws white; without a main texture, untextured. A material whose shader (its
    // own, or the built-in one it names) compiles draws through that shader's pass, its samplers bound here, the
    // renderer's lightmap among them; else through Raylib's default shader.
    private unsafe void DrawMesh(Rl.Mesh mesh, Renderer renderer, Material? material, int pass, System.Numerics.Matrix4x4 placement, Projector? projector = null)
    {
        if (mesh.VertexCount == 0) return;
        ref var albedo = ref m_meshMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo];
        var color = material is not null && material.HasProperty(Material.ColorProperty) ? material.color : Color.white;
        albedo.Color = ImmediateGuiPainter.ToRaylib(color);
        var texture = material?.mainTexture;
        albedo.Texture = texture is null || texture.IsDestroyed
            ? new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 }
            : new Rl.Texture2D { Id = m_textureIds(texture), Width = texture.width, Height = texture.height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        var program = material is not null && ShaderOf(material) is { } shader && pass < shader.passCount
            ? m_shaders.Get(shader, pass, material.enabledKeywords, material.variantKey)
            : null;
        if (program is null)
        {
            RaylibApi.DrawMesh(mesh, m_meshMaterial, placement);
            return;
        }
        var defaultShader = m_meshMaterial.Shader;
        m_meshMaterial.Shader = program.Shader;
        int slots = program.Uniforms.ApplyForMesh(program.Shader, material!, m_textures);
        slots += BindLightmap(program, renderer, slots);
        if (projector is not null && program.Uniforms.LocationOf(ProjectorMatrix) is >= 0 and var location)
            Rl.Rlgl.SetUniformMatrix(location, CameraSpace.ToRaylib(projector.worldToProjectorClip));
        RaylibApi.DrawMesh(mesh, m_meshMaterial, placement);
        MaterialUniforms.UnbindSlots(slots);
        m_meshMaterial.Shader = defaultShader;
    }

    // The renderer's lightmap (white without one) and its scale and offset, for shaders that read them.
    private unsafe int BindLightmap(ShaderPrograms.Program program, Renderer renderer, int slotsTaken)
    {
        int scaleOffset = program.Uniforms.LocationOf(LightmapScaleOffset);
        if (scaleOffset >= 0)
        {
            var value = renderer.lightmapScaleOffset;
            var floats = new System.Numerics.Vector4(value.x, value.y, value.z, value.w);
            Rl.Rlgl.SetUniform(scaleOffset, &floats, (int)Rl.ShaderUniformDataType.Vec4, 1);
        }
        int sampler = program.Uniforms.LocationOf(LightmapTexture);
        if (sampler < 0) return 0;
        var lightmap = LightmapSettings.ColorOf(renderer) is { } picture ? m_textures.Of(picture) : TextureLookup.White;
        MaterialUniforms.BindSlot(sampler, MaterialUniforms.FirstExtraSlot + slotsTaken, lightmap);
        return 1;
    }

    /// <summary>The shader a material draws through: its own, else the built-in one it names; null for neither.</summary>
    private static Shader? ShaderOf(Material material) => material.shader ?? Shader.Find(material.shaderName);

    private void Draw(Rl.Texture2D source, bool flipped, RenderTexture? destination, PixelRect area, Material? material, int pass)
    {
        var (x, top) = TopLeft(destination, area);
        var from = new Rl.Rectangle(0, 0, source.Width, flipped ? -source.Height : source.Height);
        var to = new Rl.Rectangle(x, top, area.width, area.height);
        BeginTarget(destination);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableColorBlend();
        // Pass -1 draws every pass in turn; no material, or one whose shader is neither given nor built in, copies.
        var shader = material is null ? null : ShaderOf(material);
        if (shader is not { passCount: > 0 }) DrawPass(null, material, source, from, to);
        else if (pass >= 0) DrawPass(m_shaders.Get(shader, pass, material!.enabledKeywords, material.variantKey), material, source, from, to);
        else
        {
            for (int i = 0; i < shader.passCount; i++)
                DrawPass(m_shaders.Get(shader, i, material!.enabledKeywords, material.variantKey), material, source, from, to);
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
        EndTarget(destination);
    }

    // A pass that does not compile copies. Blending is off unless the pass lays its output over the target.
    private void DrawPass(ShaderPrograms.Program? program, Material? material, Rl.Texture2D source, Rl.Rectangle from, Rl.Rectangle to)
    {
        if (program is null)
        {
            RaylibApi.DrawTexturePro(source, from, to, System.Numerics.Vector2.Zero, 0f, Rl.Color.White);
            Rl.Rlgl.DrawRenderBatchActive();
            return;
        }
        RaylibApi.BeginShaderMode(program.Shader);
        program.Uniforms.Apply(program.Shader, material!, source, m_textures);
        if (program.Blend == ShaderBlend.Alpha) Rl.Rlgl.EnableColorBlend();
        RaylibApi.DrawTexturePro(source, from, to, System.Numerics.Vector2.Zero, 0f, Rl.Color.White);
        RaylibApi.EndShaderMode();
        Rl.Rlgl.DrawRenderBatchActive();
        if (program.Blend == ShaderBlend.Alpha) Rl.Rlgl.DisableColorBlend();
    }

    // A render texture a material samples, made first if it has no storage yet.
    private Rl.Texture2D? SampledTarget(RenderTexture texture)
    {
        texture.Create();
        return StorageOf(texture).Texture;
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
