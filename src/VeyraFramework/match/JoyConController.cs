/*
 * Turns a held pointer or the W/A/S/D keys into a knob position, and the knob's offset from the
 * centre into a direction for a Lua function. Start must run first, since it fixes the centre and
 * the key offsets. Each Update takes the pointer if it is in range, else the keys, else eases the
 * knob home, and every fifth frame passes the result to Sample. The Lua function is looked up at
 * the first report and held until OnDestroy.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// A fixed on-screen joystick in the UI's world space, steered with the primary pointer or W/A/S/D; every fifth
/// frame it reports the knob's normalised direction (x, 0, z) to the match script's "DispatchState".
/// </summary>
public class JoyConController : Behaviour
{
    public const string ReportFunction = "DispatchState";
    public const string GuiCameraTag = "GuiCamera";

    private const int ReportEvery = 5;
    private const int NearCentreReports = 5;
    private const float NearCentre = 0.1f;
    private const float TooSmall = 0.3f;
    private const float KeySmoothTime = 0.1f;
    private const float KeyReach = 0.98f;

    public Transform? JoyCon;
    public Transform? JoyConStick;
    public float Speed = 100f;
    public float MaxDistance = 1.3f;
    public float MaxTouchableRange = 1.25f;
    public float MaxDragableRange = 3f;
    /// <summary>
    /// Read once in Start; moving the joystick object later does not move the centre used for
    /// steering.
    /// </summary>
    public Vector3 joyConWorldPos;
    public Vector3 lastframeStickPos;
    /// <summary>
    /// Set once a held pointer comes within MaxTouchableRange, and cleared on release. While set,
    /// the drag goes on out to MaxDragableRange.
    /// </summary>
    public bool flag;
    public int count;
    /// <summary>
    /// Counts samples near the centre; samples farther out leave it as it is.
    /// </summary>
    public int count2;
    public Camera? GuiCamera;
    public Vector3 toward;
    public LuaFunction? fun;
    public Vector3 Top, TopLeft, TopRight, Right;
    public Vector3 v = Vector3.zero;
    public bool isActive = true;

    private bool m_resolved;
    private bool m_warnedNoCamera;

    protected override void Start()
    {
        joyConWorldPos = JoyCon is not null ? JoyCon.position : transform.position;
        lastframeStickPos = joyConWorldPos;
        // Slightly under full reach, so a key direction samples at about 0.98 and stays below the
        // limit of 1 in Sample. With MaxDistance 1.3 the reach is 1.274.
        float reach = KeyReach * MaxDistance;
        Top = new Vector3(0f, 1f, 0f) * reach;
        TopLeft = new Vector3(-1f, 1f, 0f).normalized * reach;
        TopRight = new Vector3(1f, 1f, 0f).normalized * reach;
        Right = new Vector3(1f, 0f, 0f) * reach;
        Input.multiTouchEnabled = true;
    }

    protected override void Update()
    {
        if (!isActive || JoyConStick is null) return;
        // Unscaled time keeps the knob moving while the game's time scale is zero.
        float dt = Time.unscaledDeltaTime;
        // The exponential gives the same easing at different frame rates and does not overshoot on
        // a long frame. With Speed 100 and a frame of 1/60 s it is about 0.81.
        float follow = 1f - MathF.Exp(-dt * Speed);
        var centre = joyConWorldPos;
        var knob = JoyConStick.position;

        if (PrimaryReleased()) flag = false;
        Vector3 next;
        // A pointer beyond MaxDragableRange falls through to the keys or the return home, but flag
        // stays set, so coming back into range resumes the drag.
        if (PrimaryHeld() && PointerWorldPosition() is { } pointer && Vector3.Distance(pointer, centre) <= MaxDragableRange)
        {
            float distance = Vector3.Distance(pointer, centre);
            Vector3 target;
            if (distance <= MaxTouchableRange || flag)
            {
                flag = true;
                // Past MaxDistance the knob stays on the rim in the pointer's direction: a pointer
                // 2 units out puts it at 1.3.
                target = distance >= MaxDistance ? centre + (pointer - centre).normalized * MaxDistance : pointer;
            }
            else
            {
                // The press has not yet touched the joystick, so the knob holds its place.
                target = lastframeStickPos;
            }
            next = Vector3.Lerp(knob, target, follow);
        }
        else if (KeyTarget(centre) is { } keys)
        {
            // Keys that cancel out, such as A with D, put the knob on the centre at once, without
            // smoothing.
            next = keys.steered ? Vector3.SmoothDamp(knob, keys.target, ref v, KeySmoothTime) : centre;
        }
        else
        {
            next = Vector3.Lerp(knob, centre, follow);
        }
        JoyConStick.position = next;
        lastframeStickPos = next;

        if (++count < ReportEvery) return;
        count = 0;
        Sample(next, centre);
    }

    /// <summary>
    /// Scales the offset by MaxDistance and turns screen-up into z: an offset of (0.65, 1.04) with
    /// MaxDistance 1.3 becomes (0.5, 0, 0.8).
    /// </summary>
    private void Sample(Vector3 knob, Vector3 centre)
    {
        // A joystick with no reach has no direction to give.
        toward = MaxDistance > 0f ? new Vector3((knob.x - centre.x) / MaxDistance, 0f, (knob.y - centre.y) / MaxDistance) : Vector3.zero;
        float x = MathF.Abs(toward.x), z = MathF.Abs(toward.z);
        // The counter only advances when both axes are under 0.1. Each fifth such sample sends a
        // zero direction, which for a resting knob is once in 25 frames.
        if (x < NearCentre && z < NearCentre && ++count2 >= NearCentreReports)
        {
            count2 = 0;
            toward = Vector3.zero;
            Report();
            return;
        }
        // One axis of at least 0.3 is enough to report: (0.2, 0.5) is sent, (0.2, 0.25) is not.
        if ((x < TooSmall && z < TooSmall) || x > 1f || z > 1f) return;
        Report();
    }

    private void Report()
    {
        if (!m_resolved)
        {
            // Set before the lookup, so a missing function is not searched for again and the
            // script is not rerun at each report.
            m_resolved = true;
            fun = MatchInterface.Resolve(ReportFunction);
        }
        fun?.Call(toward);
    }

    // W/A/S/D held: whether they name one of the eight directions, and its target; null when none is held.
    private (bool steered, Vector3 target)? KeyTarget(Vector3 centre)
    {
        bool w = Input.GetKey(KeyCode.W), s = Input.GetKey(KeyCode.S), a = Input.GetKey(KeyCode.A), d = Input.GetKey(KeyCode.D);
        if (!(w || s || a || d)) return null;
        Vector3? target = (w, s, a, d) switch
        {
            (true, false, false, false) => centre + Top,
            (false, true, false, false) => centre - Top,
            (false, false, false, true) => centre + Right,
            (false, false, true, false) => centre - Right,
            (true, false, true, false) => centre + TopLeft,
            (true, false, false, true) => centre + TopRight,
            (false, true, true, false) => centre - TopRight,
            (false, true, false, true) => centre - TopLeft,
            _ => null,
        };
        return target is { } t ? (true, t) : (false, centre);
    }

    private static bool PrimaryHeld() => Input.GetMouseButton(0) || FirstFinger() is { phase: not (TouchPhase.Ended or TouchPhase.Canceled) };

    private static bool PrimaryReleased() => Input.GetMouseButtonUp(0) || FirstFinger() is { phase: TouchPhase.Ended or TouchPhase.Canceled };

    /// <summary>
    /// Takes the touch at index 0, without following a finger id.
    /// </summary>
    private static Touch? FirstFinger() => Input.touchCount > 0 ? Input.GetTouch(0) : null;

    private Vector3? PointerWorldPosition()
    {
        // The camera is kept once found; until then each call searches again.
        GuiCamera ??= GameObject.FindWithTag(GuiCameraTag)?.GetComponent<Camera>();
        if (GuiCamera is null)
        {
            if (!m_warnedNoCamera) Debug.LogWarning($"JoyConController '{name}': no camera tagged \"{GuiCameraTag}\", so the pointer cannot steer it.");
            m_warnedNoCamera = true;
            return null;
        }
        var screen = FirstFinger() is { } finger ? (Vector3)finger.position : Input.mousePosition;
        var world = GuiCamera.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
        // Flattened to z 0, so a centre at another depth adds that depth to the distances measured
        // in Update.
        world.z = 0f;
        return world;
    }

    protected override void OnDestroy()
    {
        fun?.Dispose();
        fun = null;
    }
}
