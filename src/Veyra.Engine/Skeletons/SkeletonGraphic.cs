namespace Veyra.Engine.UI;

/// <summary>
/// Draws an animated 2D skeleton on a canvas: each frame it advances its <see cref="state"/>, poses the
/// <see cref="skeleton"/> and builds the triangles of each slot's attachment, back to front. Skeleton units are
/// layout units, with the skeleton's origin at the rectangle's pivot. A region missing from the atlas is left out and
/// warned about once.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    private SkeletonData? m_skeletonData;
    private SkeletonAtlas? m_atlas;
    private readonly SkeletonMeshBuilder m_builder = new();

    /// <summary>Setting it makes a new skeleton in its setup pose with a new, empty animation state.</summary>
    public SkeletonData? skeletonData
    {
        get => m_skeletonData;
        set
        {
            m_skeletonData = value;
            skeleton = value is null ? null : new Skeleton(value);
            state = value is null ? null : new AnimationState(value);
            m_builder.ResetWarnings();
            SetVerticesDirty();
            // The data's own atlas may bring another texture.
            SetMaterialDirty();
        }
    }

    /// <summary>The atlas drawn from; null (the default) uses the data's own atlas.</summary>
    public SkeletonAtlas? atlas
    {
        get => m_atlas ?? m_skeletonData?.atlas;
        set
        {
            m_atlas = value;
            m_builder.ResetWarnings();
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    public Skeleton? skeleton { get; private set; }
    public AnimationState? state { get; private set; }

    public override Texture2D? mainTexture => atlas is { texture: var texture } && !EngineObject.IsNull(texture) ? texture : null;

    // Swaps and skin changes made between frames show too, so the mesh is rebuilt every frame the skeleton lives.
    protected internal override void Update()
    {
        if (skeleton is null || state is null) return;
        state.Update(Time.deltaTime);
        state.Apply(skeleton);
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (skeleton is null || atlas is not { } drawnFrom) return;
        m_builder.Build(skeleton, drawnFrom, color, this, atlasTextureOnly: true);
        m_builder.mesh.AppendTo(vh);
    }
}
