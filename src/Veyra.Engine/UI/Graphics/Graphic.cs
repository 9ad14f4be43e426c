namespace Veyra.Engine.UI;

/// <summary>
/// Base of everything a canvas draws: a colour, an optional material and a mesh in the local space of the layout
/// rectangle. The mesh is built by <see cref="OnPopulateMesh"/> and the mesh modifiers on the same object, again only
/// when the graphic was marked dirty or its rectangle changed. A graphic is also a pointer hit target while
/// <see cref="raycastTarget"/> is on.
/// Subclasses that override <see cref="OnEnable"/> or <see cref="OnDisable"/> call the base method.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    // Graphics are built one at a time on the main thread, so they share one builder.
    private static readonly VertexHelper s_vertexHelper = new();

    [SerializeField] private Color m_color = Color.white;
    [SerializeField] private bool m_raycastTarget = true;
    [SerializeField] private Material? m_material;

    private readonly UIMesh m_mesh = new();
    private Color m_stateTint = Color.white;
    private bool m_verticesDirty = true;
    private Rect m_meshRect;
    private Action? m_onVerticesDirty;
    private Action? m_onLayoutDirty;
    private Action? m_onMaterialDirty;

    /// <summary>The draw list's placed copy of this graphic's vertices.</summary>
    internal GraphicDrawCache? drawCache;

    public virtual Color color
    {
        get => m_color;
        set
        {
            if (m_color.Equals(value)) return;
            m_color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// A colour laid over <see cref="color"/> by the control whose state this graphic shows (pressed, selected, ...);
    /// white leaves the graphic as it is. Kept apart from the colour so that scripts and controls do not overwrite each other.
    /// </summary>
    public Color stateTint
    {
        get => m_stateTint;
        set
        {
            if (m_stateTint.Equals(value)) return;
            m_stateTint = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether pointer ray casts can hit this graphic.</summary>
    public virtual bool raycastTarget
    {
        get => m_raycastTarget;
        set
        {
            m_raycastTarget = value;
            EngineRuntime.NoteSceneChange();
        }
    }

    /// <summary>The material to draw with; null draws with the backend's default UI material.</summary>
    public virtual Material? material
    {
        get => m_material;
        set
        {
            if (ReferenceEquals(m_material, value)) return;
            m_material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The texture the mesh's texture coordinates refer to; null draws plain colour.</summary>
    public virtual Texture2D? mainTexture => null;

    /// <summary>The nearest enabled canvas at or above this object, which draws it.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var components = t.gameObject.Components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Canvas { isActiveAndEnabled: true } found) return found;
            }
            return null;
        }
    }

    /// <summary>The mesh for the current rectangle and settings, rebuilt first when needed.</summary>
    public UIMesh GetMesh()
    {
        var rect = rectTransform.rect;
        if (m_verticesDirty || !rect.Equals(m_meshRect))
        {
            m_verticesDirty = false;
            m_meshRect = rect;
            var vh = s_vertexHelper;
            vh.Clear();
            OnPopulateMesh(vh);
            var components = gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IMeshModifier modifier && LayoutRebuilder.IsLive(components[i])) modifier.ModifyMesh(vh);
            if (!m_stateTint.Equals(Color.white)) vh.Tint(m_stateTint);
            vh.FillMesh(m_mesh);
        }
        return m_mesh;
    }

    /// <summary>
    /// True when the pointer at <paramref name="screenPoint"/>, seen through <paramref name="eventCamera"/> (null on a
    /// screen-space canvas), hits this graphic: inside its rectangle by default.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera) => RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera);

    /// <summary>The rectangle the mesh fills.</summary>
    public Rect GetPixelAdjustedRect() => rectTransform.rect;

    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>The mesh is rebuilt before it is next drawn.</summary>
    public virtual void SetVerticesDirty()
    {
        if (!isActiveAndEnabled) return;
        m_verticesDirty = true;
        m_onVerticesDirty?.Invoke();
    }

    /// <summary>The size this graphic asks for changed: the layout it is in runs again.</summary>
    public virtual void SetLayoutDirty()
    {
        if (!isActiveAndEnabled) return;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
        m_onLayoutDirty?.Invoke();
    }

    public virtual void SetMaterialDirty()
    {
        if (!isActiveAndEnabled) return;
        m_onMaterialDirty?.Invoke();
    }

    public void RegisterDirtyVerticesCallback(Action action) => m_onVerticesDirty += action;

    public void UnregisterDirtyVerticesCallback(Action action) => m_onVerticesDirty -= action;

    public void RegisterDirtyLayoutCallback(Action action) => m_onLayoutDirty += action;

    public void UnregisterDirtyLayoutCallback(Action action) => m_onLayoutDirty -= action;

    public void RegisterDirtyMaterialCallback(Action action) => m_onMaterialDirty += action;

    public void UnregisterDirtyMaterialCallback(Action action) => m_onMaterialDirty -= action;

    /// <summary>Fills the mesh: by default one quad over the rectangle in <see cref="color"/>, texture coordinates 0 to 1.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = GetPixelAdjustedRect();
        Color32 c = color;
        vh.AddVert(new Vector3(r.xMin, r.yMin, 0f), c, new Vector2(0f, 0f));
        vh.AddVert(new Vector3(r.xMin, r.yMax, 0f), c, new Vector2(0f, 1f));
        vh.AddVert(new Vector3(r.xMax, r.yMax, 0f), c, new Vector2(1f, 1f));
        vh.AddVert(new Vector3(r.xMax, r.yMin, 0f), c, new Vector2(1f, 0f));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    protected internal override void OnEnable() => SetAllDirty();

    protected internal override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
}
