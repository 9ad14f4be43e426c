namespace Veyra.Engine.UI;

/// <summary>
/// Draws an animated 2D skeleton on a canvas: each frame it advances its <see cref="state"/>, poses the
/// <see cref="skeleton"/> and builds one quad per slot showing a region attachment, back to front. Skeleton units are
/// layout units, with the skeleton's origin at the rectangle's pivot. A region missing from the atlas is left out and
/// warned about once.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    private SkeletonData? m_skeletonData;
    private SkeletonAtlas? m_atlas;
    private readonly HashSet<string> m_missingRegionsWarned = new(StringComparer.Ordinal);

    /// <summary>Setting it makes a new skeleton in its setup pose with a new, empty animation state.</summary>
    public SkeletonData? skeletonData
    {
        get => m_skeletonData;
        set
        {
            m_skeletonData = value;
            skeleton = value is null ? null : new Skeleton(value);
            state = value is null ? null : new AnimationState(value);
            m_missingRegionsWarned.Clear();
            SetVerticesDirty();
        }
    }

    public SkeletonAtlas? atlas
    {
        get => m_atlas;
        set
        {
            m_atlas = value;
            m_missingRegionsWarned.Clear();
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    public Skeleton? skeleton { get; private set; }
    public AnimationState? state { get; private set; }

    public override Texture2D? mainTexture => m_atlas is { texture: var texture } && !EngineObject.IsNull(texture) ? texture : null;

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
        if (skeleton is null || m_atlas is null) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        var slots = skeleton.slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.attachment is not { } attachment) continue;
            if (m_atlas.FindRegion(attachment.region) is not { } region)
            {
                if (m_missingRegionsWarned.Add(attachment.region))
                    Debug.LogWarning($"SkeletonGraphic '{name}': the atlas has no region '{attachment.region}' (slot '{slot.name}'), so that slot is not drawn.");
                continue;
            }
            attachment.GetLocalCorners(corners);
            var (uvMin, uvMax) = SpriteMeshes.OuterUV(region);
            Color32 tint = color * slot.color;
            int first = vh.currentVertCount;
            vh.AddVert(Corner(slot.bone, corners[0]), tint, uvMin);
            vh.AddVert(Corner(slot.bone, corners[1]), tint, new Vector2(uvMax.x, uvMin.y));
            vh.AddVert(Corner(slot.bone, corners[2]), tint, uvMax);
            vh.AddVert(Corner(slot.bone, corners[3]), tint, new Vector2(uvMin.x, uvMax.y));
            vh.AddTriangle(first, first + 1, first + 2);
            vh.AddTriangle(first + 2, first + 3, first);
        }
    }

    private static Vector3 Corner(Bone bone, Vector2 local)
    {
        var world = bone.LocalToWorld(local);
        return new Vector3(world.x, world.y, 0f);
    }
}
