using Veyra.Engine.UI;

namespace Veyra.Engine.UI;

/// <summary>
/// The root of a UI: the graphics below it are drawn and hit-tested together. A root canvas in screen space covers
/// the screen: its rectangle is the screen divided by <see cref="scaleFactor"/>, scaled back up by it, with world
/// coordinates equal to screen pixels (origin at the bottom-left). A root canvas in camera space covers its camera's
/// view instead: the same rectangle, set <see cref="planeDistance"/> in front of the camera, turned and scaled so that
/// a layout unit times the scale factor spans one pixel of the camera's view. A canvas inside another one joins its
/// parent's drawing unless it overrides the sorting.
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
    [SerializeField] private Camera? m_worldCamera;

    public RenderMode renderMode
    {
        get => m_renderMode;
        set
        {
            m_renderMode = value;
            EngineRuntime.NoteSceneChange();
            UpdateRootRect();
        }
    }

    /// <summary>Canvases with a higher order are drawn later, so on top, and are hit first.</summary>
    public int sortingOrder
    {
        get => m_sortingOrder;
        set
        {
            m_sortingOrder = value;
            EngineRuntime.NoteSceneChange();
        }
    }

    /// <summary>A nested canvas with its own place in the drawing order (its <see cref="sortingOrder"/>).</summary>
    public bool overrideSorting
    {
        get => m_overrideSorting;
        set
        {
            m_overrideSorting = value;
            EngineRuntime.NoteSceneChange();
        }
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

    /// <summary>
    /// The camera that draws a camera-space canvas (without one the canvas is an overlay), and the camera through
    /// which pointers hit a world-space canvas (without one, the main camera).
    /// </summary>
    public Camera? worldCamera
    {
        get => m_worldCamera;
        set
        {
            m_worldCamera = value;
            EngineRuntime.NoteSceneChange();
            UpdateRootRect();
        }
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

    /// <summary>
    /// The pixels the canvas is sized and scaled from: its camera's part of the target for a camera-space canvas drawn
    /// by a camera, the screen otherwise.
    /// </summary>
    public Rect pixelRect => PixelRectOf(CanvasCameras.DrawingCamera(rootCanvas));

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

    /// <summary>
    /// Sizes a root screen-space canvas to the screen, and a root camera-space one to its camera's view; world-space
    /// canvases keep the rectangle they were given.
    /// </summary>
    internal void UpdateRootRect()
    {
        if (!isActiveAndEnabled || m_renderMode == RenderMode.WorldSpace || !isRootCanvas) return;
        var camera = CanvasCameras.DrawingCamera(this);
        var view = PixelRectOf(camera).size;
        if (view.x <= 0f || view.y <= 0f) return;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is { isActiveAndEnabled: true }) m_scaleFactor = scaler.ComputeScaleFactor(view);
        var rect = rectTransform;
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = view / m_scaleFactor;
        float scale = m_scaleFactor * (camera is null ? 1f : WorldUnitsPerPixel(camera, view.y));
        var scales = new Vector3(scale, scale, scale);
        if (!rect.localScale.Equals(scales)) rect.localScale = scales;
        Vector3 centre;
        if (camera is null)
        {
            if (!rect.localRotation.Equals(Quaternion.identity)) rect.localRotation = Quaternion.identity;
            centre = new Vector3(view.x * 0.5f, view.y * 0.5f, 0f);
        }
        else
        {
            var rotation = camera.transform.rotation;
            if (!rect.rotation.Equals(rotation)) rect.rotation = rotation;
            centre = camera.transform.position + camera.transform.forward * m_planeDistance;
        }
        if (!rect.position.Equals(centre)) rect.position = centre;
    }

    private static Rect PixelRectOf(Camera? drawingCamera) => drawingCamera?.pixelRect ?? new Rect(0f, 0f, Screen.width, Screen.height);

    // The height of the camera's view at the plane distance, over its height in pixels.
    private float WorldUnitsPerPixel(Camera camera, float pixelHeight)
    {
        float viewHeight = camera.orthographic
            ? 2f * camera.orthographicSize
            : 2f * m_planeDistance * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        return viewHeight / pixelHeight;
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
