using Veyra.Engine;
using Veyra.Engine.Tweening;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// A flip-book: shows <see cref="SpriteFrames"/> one after another at <see cref="FPS"/>, forwards or backwards, once or
/// looping, with an optional alpha fade-in before playing and fade-out after a forward run, and a Lua callback
/// when a forward run ends. What shows the frames is the subclass's: a UI image or a world sprite renderer.
/// </summary>
public abstract class SpriteFrameAnimation : Behaviour
{
    private int mCurFrame;
    private float mDelta;
    private LuaFunction? completeAction;

    public float FPS = 5f;
    public Sprite[] SpriteFrames = [];
    public bool IsPlaying;
    public bool Foward = true;
    public bool AutoPlay;
    public bool Loop;
    public bool ReturnStartFrame;
    public float FadeInTime;
    public float FadeOutTime;

    public int FrameCount => SpriteFrames?.Length ?? 0;

    /// <summary>Whether the component that shows the frames is there.</summary>
    protected abstract bool HasTarget { get; }

    /// <summary>The colour of the component that shows the frames; fades change its alpha only.</summary>
    protected abstract Color TargetColor { get; set; }

    /// <summary>Puts <paramref name="sprite"/> on the component that shows the frames.</summary>
    protected abstract void ShowSprite(Sprite sprite);

    /// <summary>Sets the callback of the next end of a forward run, releasing the one before.</summary>
    public void OnComplete(LuaFunction? func)
    {
        if (!ReferenceEquals(completeAction, func)) completeAction?.Dispose();
        completeAction = func;
    }

    public void Play()
    {
        if (FadeInTime > 0f && HasTarget)
        {
            var c = TargetColor;
            TargetColor = new Color(c.r, c.g, c.b, 0f);
            Fade(1f, FadeInTime).OnComplete(() =>
            {
                IsPlaying = true;
                Foward = true;
            });
            return;
        }
        IsPlaying = true;
        Foward = true;
    }

    public void PlayReverse()
    {
        IsPlaying = true;
        Foward = false;
    }

    public void Pause() => IsPlaying = false;

    public void Resume() => IsPlaying = true;

    public void Stop()
    {
        ShowFrame(0);
        mCurFrame = 0;
        IsPlaying = false;
    }

    public void Rewind()
    {
        ShowFrame(0);
        mCurFrame = 0;
        Play();
    }

    protected override void Start()
    {
        if (!AutoPlay) return;
        if (Foward) Play();
        else PlayReverse();
    }

    protected override void Update()
    {
        int count = FrameCount;
        if (!IsPlaying || count == 0) return;
        mDelta += Time.deltaTime;
        if (!(mDelta > 1f / FPS)) return;
        mDelta = 0f;
        mCurFrame += Foward ? 1 : -1;
        if (mCurFrame < 0)
        {
            if (!Loop)
            {
                IsPlaying = false;
                return;
            }
            mCurFrame = count - 1;
        }
        else if (mCurFrame >= count)
        {
            if (Loop)
            {
                mCurFrame = 0;
            }
            else
            {
                IsPlaying = false;
                if (FadeOutTime > 0f && HasTarget) Fade(0f, FadeOutTime).OnComplete(RunEndAction);
                else RunEndAction();
                if (!ReturnStartFrame) return;
                mCurFrame = 0;
            }
        }
        ShowFrame(mCurFrame);
    }

    protected override void OnDisable()
    {
        if (!ReturnStartFrame) return;
        ShowFrame(0);
        mCurFrame = 0;
    }

    protected override void OnDestroy()
    {
        completeAction?.Dispose();
        completeAction = null;
    }

    // The list may have been changed by a script since the index was reached: an index it no longer has shows nothing.
    private void ShowFrame(int index)
    {
        if (!HasTarget || SpriteFrames is not { } frames || (uint)index >= (uint)frames.Length) return;
        if (frames[index] is { IsDestroyed: false } sprite) ShowSprite(sprite);
    }

    private Tweener<float> Fade(float alpha, float duration) =>
        Tweens.ToAlpha(() => TargetColor, c => { if (HasTarget) TargetColor = c; }, alpha, duration).SetTarget(this);

    // Released before the call, so it runs at most once per OnComplete even when it raises.
    private void RunEndAction()
    {
        var action = completeAction;
        if (action is null) return;
        completeAction = null;
        using (action) action.Call();
    }
}
