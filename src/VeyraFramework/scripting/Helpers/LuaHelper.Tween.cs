using Veyra.Engine;
using Veyra.Engine.Tweening;
using Veyra.Lua;

namespace VeyraFramework;

// Numbers that count from one value to another for the scripts' labels.
public static partial class LuaHelper
{
    /// <summary>Tweens a number from <paramref name="oldValue"/> to <paramref name="newValue"/>, handing each value to <paramref name="updateFun"/>.</summary>
    public static void NumJumpTextDoTween(LuaFunction? updateFun, float oldValue, float newValue, float dur, LuaFunction? endCallfun = null, int easeType = 1) =>
        NumJumpTextDoTweenReturn(updateFun, oldValue, newValue, dur, endCallfun, easeType);

    /// <summary>As <see cref="NumJumpTextDoTween"/>, returning the tween so that scripts can stop or chain it; null without an update function.</summary>
    public static Tweener<float>? NumJumpTextDoTweenReturn(LuaFunction? updateFun, float oldValue, float newValue, float dur, LuaFunction? endCallfun = null, int easeType = 1)
    {
        if (updateFun is null)
        {
            Debug.LogError("更新函数为空");
            return null;
        }
        float value = oldValue;
        Tweener<float>? tween = null;
        tween = Tweens.To(() => value, v => value = v, newValue, dur)
            .SetEase((Ease)easeType)
            .OnUpdate(() => CallScript(tween!, () => updateFun.Call(value)))
            .OnComplete(endCallfun is null ? null : () => CallScript(tween!, endCallfun.Call));
        return tween;
    }

    // A script error in a tween's callback is an uncaught script error like any other (recorded in the log and
    // handed to the error interceptor), and it ends the tween as the tween library's safe mode would.
    private static void CallScript(Tween tween, Action call)
    {
        try
        {
            call();
        }
        catch (LuaScriptException e)
        {
            Debug.LogException(e);
            tween.Kill();
        }
    }
}
