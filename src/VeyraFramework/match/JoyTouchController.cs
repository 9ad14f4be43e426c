/*
 * Follows a single finger, by its id, from a touch in the lower-left region until it lifts. Start
 * sets the region and the knob's rest position. Update turns the finger's travel into the target
 * _joyPos, calls Report when that target changes, and eases the knob towards it; once no finger is
 * followed, the last step of Update brings the knob back.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// A floating joystick that starts where a finger touches the lower-left part of the screen; it reports the knob's
/// offset in pixels, (x, 0, y), to the match script's "DispatchState" on every move of that finger and on its release.
/// </summary>
public class JoyTouchController : Behaviour
{
    private const float SmoothTime = 0.1f;

    public Transform? JoyCon;
    public Transform? JoyConStick;
    public float widthTouchScale = 3f;
    public float heightTouchScale = 2f;

    /// <summary>
    /// Only meaningful while _isStartJoy is true.
    /// </summary>
    private int _curTouchId;
    private bool _isStartJoy;
    private float _maxRadius = 85f;
    private float _maxWidth;
    private float _maxheight;
    private Vector2 _touchBeganPos;
    private Vector3 _joyInitPos;
    private Vector3 _joyPos;
    private Vector3 v;
    private Vector3 _toward;
    private LuaFunction? fun;
    private bool m_resolved;

    protected override void Start()
    {
        Input.multiTouchEnabled = true;
        // The region is a fraction of the screen, measured once: at 1920 by 1080 with the default
        // scales, x under 640 and y under 540.
        _maxWidth = Screen.width / widthTouchScale;
        _maxheight = Screen.height / heightTouchScale;
        _joyInitPos = JoyConStick is not null ? JoyConStick.localPosition : Vector3.zero;
        _joyPos = _joyInitPos;
        _toward = Vector3.zero;
    }

    protected override void Update()
    {
        if (JoyConStick is null) return;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (!_isStartJoy)
            {
                if (touch.phase == TouchPhase.Began && touch.position.x < _maxWidth && touch.position.y < _maxheight)
                {
                    _curTouchId = touch.fingerId;
                    _touchBeganPos = touch.position;
                    _isStartJoy = true;
                }
                // The starting touch only sets the reference point; the knob follows from a later
                // frame.
                continue;
            }
            if (touch.fingerId != _curTouchId) continue;
            // A finger held still sends no report, but the knob goes on easing to the last target
            // below.
            if (touch.phase == TouchPhase.Moved)
            {
                var offset = touch.position - _touchBeganPos;
                _joyPos = _joyInitPos + (Vector3)offset;
                // Limits the travel to the radius and keeps its direction. With a rest position of
                // zero, an offset of (120, 160) is 200 long and becomes (51, 68).
                if (_joyPos.magnitude > _maxRadius) _joyPos = _joyInitPos + (Vector3)offset.normalized * _maxRadius;
                Report();
            }
            else if (touch.phase == TouchPhase.Ended)
            {
                // A zero target makes the release report a zero direction, and the knob then eases
                // to the local origin.
                _joyPos = Vector3.zero;
                _isStartJoy = false;
                Report();
            }
            JoyConStick.localPosition = Vector3.SmoothDamp(JoyConStick.localPosition, _joyPos, ref v, SmoothTime);
        }
        if (!_isStartJoy && JoyConStick.localPosition != _joyPos)
            JoyConStick.localPosition = Vector3.SmoothDamp(JoyConStick.localPosition, _joyPos, ref v, SmoothTime);
    }

    private void Report()
    {
        // Screen y goes into z, and the values stay unnormalised, unlike those of
        // JoyConController.
        _toward = new Vector3(_joyPos.x, 0f, _joyPos.y);
        if (!m_resolved)
        {
            // Marked before the lookup, so a null result is kept and the script runs only once for
            // this object.
            m_resolved = true;
            fun = MatchInterface.Resolve(JoyConController.ReportFunction);
        }
        fun?.Call(_toward);
    }

    protected override void OnDestroy()
    {
        fun?.Dispose();
        fun = null;
    }
}
