namespace Veyra.Engine.UI;

/// <summary>
/// Sets the scale factor of the root canvas on its object: a constant one, or one that makes a UI designed for
/// <see cref="referenceResolution"/> fit the canvas's pixels (<see cref="Canvas.pixelRect"/>: the screen, or for a
/// camera-space canvas its camera's part of the target). Matching blends the width and height ratios on a logarithmic
/// scale, so that halving one and doubling the other cancel out.
/// </summary>
public sealed partial class CanvasScaler : UIBehaviour, ICanvasScaler
{
    [SerializeField] private ScaleMode m_uiScaleMode = ScaleMode.ConstantPixelSize;
    [SerializeField] private float m_scaleFactor = 1f;
    [SerializeField] private Vector2 m_referenceResolution = new(800f, 600f);
    [SerializeField] private ScreenMatchMode m_screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    [SerializeField] private float m_matchWidthOrHeight;
    [SerializeField] private float m_referencePixelsPerUnit = 100f;

    public ScaleMode uiScaleMode
    {
        get => m_uiScaleMode;
        set => Apply(ref m_uiScaleMode, value);
    }

    /// <summary>The scale of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => m_scaleFactor;
        set => Apply(ref m_scaleFactor, MathF.Max(0.01f, value));
    }

    /// <summary>The screen size the UI was designed for.</summary>
    public Vector2 referenceResolution
    {
        get => m_referenceResolution;
        set => Apply(ref m_referenceResolution, value);
    }

    public ScreenMatchMode screenMatchMode
    {
        get => m_screenMatchMode;
        set => Apply(ref m_screenMatchMode, value);
    }

    /// <summary>0 matches the reference width, 1 the reference height, values between blend them.</summary>
    public float matchWidthOrHeight
    {
        get => m_matchWidthOrHeight;
        set => Apply(ref m_matchWidthOrHeight, Mathf.Clamp01(value));
    }

    public float referencePixelsPerUnit
    {
        get => m_referencePixelsPerUnit;
        set => Apply(ref m_referencePixelsPerUnit, value);
    }

    /// <summary>The scale factor for a canvas covering <paramref name="view"/> pixels (<see cref="Canvas.pixelRect"/>).</summary>
    internal float ComputeScaleFactor(Vector2 view)
    {
        if (m_uiScaleMode == ScaleMode.ConstantPixelSize) return m_scaleFactor;
        if (view.x <= 0f || view.y <= 0f || m_referenceResolution.x <= 0f || m_referenceResolution.y <= 0f) return 1f;
        float widthRatio = view.x / m_referenceResolution.x;
        float heightRatio = view.y / m_referenceResolution.y;
        return m_screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(widthRatio, heightRatio),
            ScreenMatchMode.Shrink => MathF.Max(widthRatio, heightRatio),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(widthRatio), MathF.Log2(heightRatio), m_matchWidthOrHeight)),
        };
    }

    protected internal override void OnEnable() => RefreshCanvas();

    protected internal override void OnDisable()
    {
        // Without a scaler the canvas goes back to one layout unit per pixel.
        if (GetComponent<Canvas>() is { isActiveAndEnabled: true } canvas) canvas.scaleFactor = 1f;
    }

    private void Apply<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        RefreshCanvas();
    }

    private void RefreshCanvas()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null) return;
        canvas.referencePixelsPerUnit = m_referencePixelsPerUnit;
        canvas.UpdateRootRect();
    }
}
