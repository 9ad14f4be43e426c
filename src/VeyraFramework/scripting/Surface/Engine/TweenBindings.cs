using Veyra.Engine.Tweening;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The tweening library: tweens and their settings, sequences, and the library's table. A tween of any value
/// crosses as <see cref="Tween"/> (a sequence as <see cref="Sequence"/>); the settings return the tween so that
/// calls chain. The shortcuts that make tweens of objects (DOMove, DOFade, ...) sit with the types they animate.
/// </summary>
[LuaExpose(typeof(Tween), "Tween", Members =
[
    nameof(Tween.Play), nameof(Tween.Pause), nameof(Tween.Restart), nameof(Tween.Goto), nameof(Tween.Complete),
    nameof(Tween.Kill), nameof(Tween.Duration), nameof(Tween.FullDuration), nameof(Tween.Delay), nameof(Tween.Loops),
    nameof(Tween.Elapsed), nameof(Tween.CompletedLoops), nameof(Tween.IsPlaying), nameof(Tween.IsComplete),
    nameof(Tween.IsActive)
])]
[LuaExpose(typeof(Sequence), "Sequence", Base = typeof(Tween), Members =
[
    nameof(Sequence.Append), nameof(Sequence.Join), nameof(Sequence.Insert), nameof(Sequence.AppendInterval),
    nameof(Sequence.AppendCallback), nameof(Sequence.InsertCallback)
])]
[LuaExpose(typeof(Tweens), "Tweens", Members =
[
    nameof(Tweens.Sequence), nameof(Tweens.Kill), nameof(Tweens.KillAll), nameof(Tweens.ActiveCount)
])]
internal static partial class TweenBindings
{
    static partial void HandWrittenTween(LuaTypeBuilder<Tween> t, LuaState state)
    {
        // A script's own easing curve.
        LuaConverters.RegisterDelegateConverter<Func<float, float>>(f => progress => f.Invoke<float, float>(progress));
        t.Method("SetEase", (Tween x, Ease ease) => x.SetEase(ease))
            .Method("SetEase", (Tween x, Func<float, float> ease) => x.SetEase(ease))
            .Method("SetDelay", (Tween x, float delay) => x.SetDelay(delay))
            .Method("SetLoops", (Tween x, int loops) => x.SetLoops(loops))
            .Method("SetLoops", (Tween x, int loops, LoopType loopType) => x.SetLoops(loops, loopType))
            .Method("SetUpdate", (Tween x, bool ignoreTimeScale) => x.SetUpdate(ignoreTimeScale))
            .Method("SetAutoKill", (Tween x, bool autoKill) => x.SetAutoKill(autoKill))
            .Method("OnUpdate", (Tween x, Action? action) => x.OnUpdate(action))
            .Method("OnComplete", (Tween x, Action? action) => x.OnComplete(action))
            .Method("OnKill", (Tween x, Action? action) => x.OnKill(action));
    }

    static partial void HandWrittenTweens(LuaModuleBuilder t, LuaState state)
    {
        // A number reached through a script's getter and setter.
        LuaConverters.RegisterDelegateConverter<Func<float>>(f => () => f.Invoke<float>());
        t.StaticMethod("To", (Func<float> getter, Action<float> setter, float endValue, float duration) =>
            (Tween)Tweens.To(getter, setter, endValue, duration));
    }
}
