using Veyra.Engine;
using Veyra.Engine.EventSystems;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Tells a click from a long press: a release within <see cref="duration"/> of the press is a click; holding longer
/// reports the long press once, then every frame past twice the duration, and the release after it.
/// </summary>
public class LongPressButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool isDown;
    private bool isUp;
    private bool isShowTips;
    private float lastUpBtnTime;
    [SerializeField] private float duration = 0.3f;
    private LuaFunction? clickFunc;
    private LuaFunction? longPressFunc;
    private LuaFunction? endFunc;
    private LuaFunction? longUpdateFunc;

    /// <summary>Stores the click, long-press, end and hold callbacks; the hold callback may be absent. <paramref name="go"/> is not used.</summary>
    public void AddCallback(GameObject? go, LuaFunction func1, LuaFunction func2, LuaFunction func3, LuaFunction? longUpdateFunc)
    {
        ArgumentNullException.ThrowIfNull(func1);
        ArgumentNullException.ThrowIfNull(func2);
        ArgumentNullException.ThrowIfNull(func3);
        var earlier = Callbacks;
        clickFunc = func1;
        longPressFunc = func2;
        endFunc = func3;
        this.longUpdateFunc = longUpdateFunc;
        foreach (var func in earlier)
            if (func is not null && Array.IndexOf(Callbacks, func) < 0) func.Dispose();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isDown = true;
        // The event system runs before this tick, so the press is timed here rather than by the last tick before it.
        lastUpBtnTime = Time.time;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // The release is read from the frame's input instead, so one anywhere on screen ends the press.
    }

    protected override void Update()
    {
        float now = Time.time;
        if (!isDown)
        {
            lastUpBtnTime = now;
            return;
        }
        if (PrimaryPointerReleased()) isUp = true;
        float held = now - lastUpBtnTime;
        if (isUp && held <= duration)
        {
            isDown = isUp = false;
            clickFunc?.Call();
            return;
        }
        if (!isShowTips && held > duration)
        {
            isShowTips = true;
            longPressFunc?.Call();
        }
        else if (longUpdateFunc is not null && held > 2f * duration)
        {
            longUpdateFunc.Call();
        }
        if (isShowTips && isUp)
        {
            isDown = isUp = isShowTips = false;
            endFunc?.Call();
        }
    }

    protected override void OnDestroy()
    {
        foreach (var func in Callbacks) func?.Dispose();
        clickFunc = longPressFunc = endFunc = longUpdateFunc = null;
    }

    private LuaFunction?[] Callbacks => [clickFunc, longPressFunc, endFunc, longUpdateFunc];

    private static bool PrimaryPointerReleased() =>
        Input.GetMouseButtonUp(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled);
}
