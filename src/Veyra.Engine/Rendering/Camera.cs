namespace Veyra.Engine;

/// <summary>
/// A view into the world: where it looks from (its transform; it looks along its forward axis), how it projects
/// (perspective or orthographic), what part of its target it covers and what it clears. Screen points are in pixels
/// from the bottom-left corner of the target; viewport points run from 0 to 1 over the camera's own rectangle; the
/// third coordinate of both is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> s_enabled = new();

    [SerializeField] private float m_depth;
    [SerializeField] private CameraClearFlags m_clearFlags = CameraClearFlags.Skybox;
    [SerializeField] private Color m_backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    [SerializeField] private bool m_orthographic;
    [SerializeField] private float m_orthographicSize = 5f;
    [SerializeField] private float m_fieldOfView = 60f;
    [SerializeField] private float m_nearClipPlane = 0.3f;
    [SerializeField] private float m_farClipPlane = 1000f;
    [SerializeField] private int m_cullingMask = -1;
    [SerializeField] private Rect m_rect = new(0f, 0f, 1f, 1f);
    private float? m_aspect;
    private readonly List<(CameraEvent At, CommandBuffer Buffer)> m_commandBuffers = new();

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var camera in s_enabled)
                if (camera.CompareTag(MainCameraTag)) return camera;
            return null;
        }
    }

    /// <summary>The enabled cameras, lowest depth first (cameras of equal depth in the order they were enabled).</summary>
    public static Camera[] allCameras
    {
        get
        {
            var cameras = new List<Camera>(s_enabled.Count);
            CollectInDrawingOrder(cameras);
            return cameras.ToArray();
        }
    }

    public static int allCamerasCount => s_enabled.Count;

    /// <summary>Fills <paramref name="cameras"/> with the enabled cameras (as many as fit, in the order they were enabled) without allocating; returns how many.</summary>
    public static int GetAllCameras(Camera[] cameras)
    {
        ArgumentNullException.ThrowIfNull(cameras);
        int count = Math.Min(cameras.Length, s_enabled.Count);
        for (int i = 0; i < count; i++) cameras[i] = s_enabled[i];
        return count;
    }

    /// <summary>Fills <paramref name="cameras"/> with the enabled cameras in drawing order, without allocating once it is large enough.</summary>
    internal static void CollectInDrawingOrder(List<Camera> cameras)
    {
        cameras.Clear();
        // Insertion sort: stable, and there are only ever a few cameras.
        foreach (var camera in s_enabled)
        {
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].m_depth > camera.m_depth) at--;
            cameras.Insert(at, camera);
        }
    }

    /// <summary>Drawing order: cameras with a lower depth draw first, so higher ones draw over them.</summary>
    public float depth
    {
        get => m_depth;
        set => m_depth = value;
    }

    public CameraClearFlags clearFlags
    {
        get => m_clearFlags;
        set => m_clearFlags = value;
    }

    public Color backgroundColor
    {
        get => m_backgroundColor;
        set => m_backgroundColor = value;
    }

    public bool orthographic
    {
        get => m_orthographic;
        set => m_orthographic = value;
    }

    /// <summary>Half the height of the orthographic view, in world units.</summary>
    public float orthographicSize
    {
        get => m_orthographicSize;
        set => m_orthographicSize = value;
    }

    /// <summary>Vertical field of view of the perspective view, in degrees.</summary>
    public float fieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = Math.Clamp(value, 1e-5f, 179f);
    }

    public float nearClipPlane
    {
        get => m_nearClipPlane;
        set => m_nearClipPlane = value;
    }

    public float farClipPlane
    {
        get => m_farClipPlane;
        set => m_farClipPlane = value;
    }

    /// <summary>The layers the camera draws, one bit per layer.</summary>
    public int cullingMask
    {
        get => m_cullingMask;
        set => m_cullingMask = value;
    }

    /// <summary>The part of the target the camera covers, as fractions of its width and height.</summary>
    public Rect rect
    {
        get => m_rect;
        set => m_rect = value;
    }

    /// <summary>What the camera renders for its image effects besides its picture (see <see cref="DepthTextureMode"/>).</summary>
    public DepthTextureMode depthTextureMode { get; set; }

    /// <summary>How many command lists are attached, at every point together.</summary>
    public int commandBufferCount => m_commandBuffers.Count;

    /// <summary>Runs <paramref name="buffer"/> at <paramref name="evt"/> each time the camera draws, after the lists attached there before it.</summary>
    public void AddCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        m_commandBuffers.Add((evt, buffer));
    }

    /// <summary>Detaches <paramref name="buffer"/> from <paramref name="evt"/> (every time it was attached there).</summary>
    public void RemoveCommandBuffer(CameraEvent evt, CommandBuffer buffer) =>
        m_commandBuffers.RemoveAll(entry => entry.At == evt && ReferenceEquals(entry.Buffer, buffer));

    public void RemoveCommandBuffers(CameraEvent evt) => m_commandBuffers.RemoveAll(entry => entry.At == evt);

    public void RemoveAllCommandBuffers() => m_commandBuffers.Clear();

    public CommandBuffer[] GetCommandBuffers(CameraEvent evt) =>
        m_commandBuffers.Where(entry => entry.At == evt).Select(static entry => entry.Buffer).ToArray();

    /// <summary>The attached lists in the order they were attached, for the pipeline to run.</summary>
    internal IReadOnlyList<(CameraEvent At, CommandBuffer Buffer)> CommandBuffers => m_commandBuffers;

    /// <summary>Where the camera draws; null for the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>The covered part of the target in pixels: <see cref="rect"/> kept inside 0..1 and scaled to the target.</summary>
    public Rect pixelRect
    {
        get
        {
            var (width, height) = TargetSize();
            float xMin = Mathf.Clamp01(m_rect.xMin), yMin = Mathf.Clamp01(m_rect.yMin);
            float xMax = Mathf.Clamp01(m_rect.xMax), yMax = Mathf.Clamp01(m_rect.yMax);
            return Rect.MinMaxRect(xMin * width, yMin * height, MathF.Max(xMin, xMax) * width, MathF.Max(yMin, yMax) * height);
        }
    }

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    /// <summary>Width over height of the view: the pixel rectangle's unless set; <see cref="ResetAspect"/> goes back to that.</summary>
    public float aspect
    {
        get
        {
            if (m_aspect is { } fixedAspect) return fixedAspect;
            var pixels = pixelRect;
            return pixels.height > 0f ? pixels.width / pixels.height : 1f;
        }
        set => m_aspect = value;
    }

    public void ResetAspect() => m_aspect = null;

    /// <summary>World to view space: the camera at the origin looking down -z, without the transform's scale.</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one).inverse;

    public Matrix4x4 cameraToWorldMatrix => worldToCameraMatrix.inverse;

    /// <summary>View space to clip space, depth from -1 (near plane) to 1 (far plane).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (!m_orthographic) return Matrix4x4.Perspective(m_fieldOfView, aspect, m_nearClipPlane, m_farClipPlane);
            float halfWidth = m_orthographicSize * aspect;
            return Matrix4x4.Ortho(-halfWidth, halfWidth, -m_orthographicSize, m_orthographicSize, m_nearClipPlane, m_farClipPlane);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = worldToCameraMatrix.MultiplyPoint3x4(position);
        var clip = projectionMatrix * new Vector4(view.x, view.y, view.z, 1f);
        return new Vector3(clip.x / clip.w * 0.5f + 0.5f, clip.y / clip.w * 0.5f + 0.5f, -view.z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        // The points of the near and far planes under the viewport point bound a line of view space; the point
        // wanted is the one on it at the given distance.
        var toView = projectionMatrix.inverse;
        float x = position.x * 2f - 1f, y = position.y * 2f - 1f;
        var near = toView.MultiplyPoint(new Vector3(x, y, -1f));
        var far = toView.MultiplyPoint(new Vector3(x, y, 1f));
        float t = (-position.z - near.z) / (far.z - near.z);
        return cameraToWorldMatrix.MultiplyPoint3x4(Vector3.LerpUnclamped(near, far, t));
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var pixels = pixelRect;
        return new Vector3(pixels.x + position.x * pixels.width, pixels.y + position.y * pixels.height, position.z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var pixels = pixelRect;
        return new Vector3((position.x - pixels.x) / pixels.width, (position.y - pixels.y) / pixels.height, position.z);
    }

    /// <summary>The ray from the near plane through the screen point.</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Ray ViewportPointToRay(Vector3 position)
    {
        var near = ViewportToWorldPoint(new Vector3(position.x, position.y, m_nearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(position.x, position.y, m_farClipPlane));
        return new Ray(near, far - near);
    }

    /// <summary>Draws the camera into its target now, whether or not it is enabled.</summary>
    public void Render() => RenderPipeline.Render(this);

    protected internal override void OnEnable() => s_enabled.Add(this);

    protected internal override void OnDisable() => s_enabled.Remove(this);

    private (int Width, int Height) TargetSize() =>
        targetTexture is { } target ? (target.width, target.height) : (Screen.width, Screen.height);
}
