using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Keeps the horizontal extent of a 1136 x 640 design view on any screen by widening or narrowing the camera's
/// vertical field of view for the screen's aspect. Scene loads add one to the main camera.
/// </summary>
public class CameraScale : Behaviour
{
    private const float DegreesToRadians = 0.017453292f;
    private const float RadiansToDegrees = 57.29578f;

    /// <summary>Time since the level loaded when the component was made.</summary>
    public float timeTicker;
    /// <summary>The design view's vertical field of view, in degrees.</summary>
    public float fieldOfView;
    public Camera? camera;
    public float standardWidth = 1136f;
    public float standardHeight = 640f;
    public float standardRate;

    private bool m_fitted;

    protected override void Awake()
    {
        timeTicker = Time.timeSinceLevelLoad;
        standardRate = standardHeight / standardWidth;
        if (EngineObject.IsNull(camera)) camera = GetComponent<Camera>();
    }

    protected override void OnEnable()
    {
        if (!EngineObject.IsNull(camera)) SetFOV(camera!.fieldOfView);
    }

    // The camera goes back to the design view, so that enabling again starts from it instead of widening the
    // widened view once more.
    protected override void OnDisable()
    {
        if (m_fitted && !EngineObject.IsNull(camera)) camera!.fieldOfView = fieldOfView;
        m_fitted = false;
    }

    /// <summary>Disabled: sets the camera's field of view as it is. Enabled: takes it as the design view's and fits it to the screen.</summary>
    public void SetFOV(float fieldOfView)
    {
        if (EngineObject.IsNull(camera)) return;
        if (!enabled)
        {
            camera!.fieldOfView = fieldOfView;
            return;
        }
        this.fieldOfView = fieldOfView;
        standardRate = standardHeight / standardWidth;
        FixedView();
    }

    /// <summary>Sets the camera's vertical field of view that shows the design view's horizontal extent on this screen.</summary>
    public void FixedView()
    {
        if (EngineObject.IsNull(camera)) return;
        camera!.fieldOfView = FieldOfViewFor(fieldOfView, Screen.width, Screen.height, standardWidth, standardHeight);
        m_fitted = true;
    }

    internal static float FieldOfViewFor(float designFieldOfView, int screenWidth, int screenHeight, float standardWidth, float standardHeight)
    {
        float halfTangent = MathF.Tan(designFieldOfView * DegreesToRadians / 2f);
        return 2f * MathF.Atan(halfTangent * (standardWidth * screenHeight) / (standardHeight * screenWidth)) * RadiansToDegrees;
    }
}
