using Veyra.Engine.UI;

namespace Veyra.Engine;

/// <summary>
/// The root of a UI: the graphics below it are drawn and hit-tested together. A root canvas in screen space covers
/// the screen: its rectangle is the screen divided by <see cref="scaleFactor"/>, scaled back up by it, with world
/// coordinates equal to screen pixels (origin at the bottom-left). A canvas inside another one joins its parent's
/// drawing unless it overrides the sorting.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private static readonly List<Canvas> s_enabled = new();

    [SerializeField] private RenderMode m_renderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] private int m_sortingOrder;
    [SerializeField] private bool m_overrideSorting;
    [SerializeField] private float m_scaleFactor = 1f;
    [SerializeField] private float m_referencePixelsPerUnit = 100f;
    [SerializeField] private float m_planeDistance = 100f;

    public RenderMode renderMode
    {
        get => m_renderMode;
        set
        {
            m_renderMode = value;
            UpdateRootRect();
        }
    }

    /// <summary>Canvases with a higher order are drawn later, so on top, and are hit first.</summary>
    public int sortingOrder
    {
        get => m_sortingOrder;
        set => m_sortingOrder = value;
    }

    /// <summary>A nested canvas with its own place in the drawing order (its <see cref="sortingOrder"/>).</summary>
    public bool overrideSorting
    {
        get => m_overrideSorting;
        set => m_overrideSorting = value;
    }

    /// <summary>Layout units to screen pixels; set by the canvas scaler when there is one.</summary>
    public float scaleFactor
    {
        get => m_scaleFactor;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The scale factor must be positive.");
            m_scaleFactor = value;
            UpdateRootRect();
        }
    }

    /// <summary>Sprite pixels per layout unit at scale 1.</summary>
    public float referencePixelsPerUnit
    {
        get => m_referencePixelsPerUnit;
        set => m_referencePixelsPerUnit = value;
    }

    /// <summary>Distance from the camera of a camera-space canvas.</summary>
    public float planeDistance
    {
        get => m_planeDistance;
        set => m_planeDistance = value;
    }

    /// <summary>No enabled canvas above it.</summary>
    public bool isRootCanvas => FindParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public Rect pixelRect => new(0f, 0f, Screen.width, Screen.height);

    /// <summary>Canvases enabled on active objects, in the order they were enabled.</summary>
    internal static IReadOnlyList<Canvas> Enabled => s_enabled;

    /// <summary>
    /// Brings every root canvas in line with the screen and its scaler, then runs the pending layouts. The frame loop
    /// calls it before drawing; code that needs finished layouts now may call it too.
    /// </summary>
    public static void ForceUpdateCanvases()
    {
        for (int i = 0; i < s_enabled.Count; i++) s_enabled[i].UpdateRootRect();
        LayoutRebuilder.RebuildPending();
    }

    protected internal override void OnEnable()
    {
        s_enabled.Add(this);
        UpdateRootRect();
    }

    protected internal override void OnDisable() => s_enabled.Remove(this);

    /// <summary>Sizes a root screen-space canvas to the screen; other canvases keep the rectangle they were given.</summary>
    internal void UpdateRootRect()
    {
        if (!isActiveAndEnabled || m_renderMode == RenderMode.WorldSpace || !isRootCanvas) return;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is { isActiveAndEnabled: true }) m_scaleFactor = scaler.ComputeScaleFactor();
        var screen = new Vector2(Screen.width, Screen.height);
        if (screen.x <= 0f || screen.y <= 0f) return;
        var rect = rectTransform;
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = screen / m_scaleFactor;
        var scale = new Vector3(m_scaleFactor, m_scaleFactor, m_scaleFactor);
        if (!rect.localScale.Equals(scale)) rect.localScale = scale;
        if (!rect.localRotation.Equals(Quaternion.identity)) rect.localRotation = Quaternion.identity;
        var centre = new Vector3(screen.x * 0.5f, screen.y * 0.5f, 0f);
        if (!rect.position.Equals(centre)) rect.position = centre;
    }

    private Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas { isActiveAndEnabled: true } canvas) return canvas;
        }
        return null;
    }
}
