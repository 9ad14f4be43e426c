namespace Veyra.Engine;

/// <summary>
/// Draws a 2D skeleton in the world: the triangles of its slots' attachments from an atlas (the one set here, else
/// the data's own). <see cref="SkeletonAnimation"/> and <see cref="SkeletonAnimator"/> pose it each frame.
/// </summary>
public abstract class SkeletonRenderer : DynamicMeshRenderer
{
    private readonly SkeletonMeshBuilder m_builder = new();
    private SkeletonData? m_skeletonData;
    private SkeletonAtlas? m_atlas;

    /// <summary>Setting it makes a new skeleton in its setup pose.</summary>
    public SkeletonData? skeletonData
    {
        get => m_skeletonData;
        set
        {
            m_skeletonData = value;
            skeleton = value is null ? null : new Skeleton(value);
            m_builder.ResetWarnings();
            SetMeshDirty();
            OnSkeletonDataChanged();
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
            SetMeshDirty();
        }
    }

    public Skeleton? skeleton { get; private set; }

    public override Texture2D? mainTexture => atlas is { texture: var texture } && !EngineObject.IsNull(texture) ? texture : null;

    /// <summary>Called once the new data's skeleton is made, for the animation of the kind of component.</summary>
    protected abstract void OnSkeletonDataChanged();

    protected override TriangleBuffer BuildTriangles()
    {
        if (skeleton is not null && atlas is { } drawnFrom) m_builder.Build(skeleton, drawnFrom, color, this, atlasTextureOnly: false);
        else m_builder.mesh.Clear();
        return m_builder.mesh;
    }
}
