using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// A health bar of two rectangles: on a loss the back bar jumps to the new value and the front bar shrinks to it;
/// on a gain the front bar grows first and the back bar follows when it arrives.
/// </summary>
public class HpEffect : Behaviour
{
    // Close enough to the target that the front bar snaps to it and the animation ends.
    private const float SnapDistance = 0.01f;

    public RectTransform? hp1;
    public RectTransform? hp2;
    public float speed = 3f;

    private float _curValue;
    private float _maxValue;
    private Vector3 _scaleV = Vector3.one;
    private float _scale;
    private bool _isStartAnim;
    private LuaFunction? _fun;
    private bool _isAdd;

    /// <summary>Shows <paramref name="curValue"/> of <paramref name="maxValue"/> on both bars at once.</summary>
    public void Init(float curValue, float maxValue)
    {
        _curValue = curValue;
        _maxValue = maxValue;
        float ratio = Ratio(curValue);
        _scaleV = new Vector3(ratio, 1f, 1f);
        SetScale(hp1, ratio);
        SetScale(hp2, ratio);
    }

    /// <summary>
    /// Animates to <paramref name="endValue"/> (compared with the value of the last <see cref="Init"/>); a non-zero
    /// <paramref name="_speed"/> replaces <see cref="speed"/>; <paramref name="fun"/> is called when the bar arrives.
    /// </summary>
    public void ChangeAnim(float endValue, float _speed = 0f, LuaFunction? fun = null)
    {
        _isAdd = _curValue < endValue;
        _scale = Ratio(endValue);
        if (!_isAdd) SetScale(hp2, _scale);
        if (!ReferenceEquals(_fun, fun)) _fun?.Dispose();
        _fun = fun;
        if (_speed != 0f) speed = _speed;
        _isStartAnim = true;
    }

    protected override void Update()
    {
        if (!_isStartAnim) return;
        _scaleV.x = Mathf.Lerp(_scaleV.x, _scale, Time.deltaTime * speed);
        if (MathF.Abs(_scaleV.x - _scale) < SnapDistance)
        {
            _scaleV.x = _scale;
            _isStartAnim = false;
            if (_isAdd) SetScale(hp2, _scale);
            _fun?.Call();
        }
        if (hp1 is not null) hp1.localScale = _scaleV;
    }

    protected override void OnDestroy()
    {
        _fun?.Dispose();
        _fun = null;
    }

    // A bar without a maximum shows empty rather than a scale of infinity or NaN.
    private float Ratio(float value) => _maxValue != 0f ? value / _maxValue : 0f;

    private static void SetScale(RectTransform? bar, float ratio)
    {
        if (bar is not null) bar.localScale = new Vector3(ratio, 1f, 1f);
    }
}
