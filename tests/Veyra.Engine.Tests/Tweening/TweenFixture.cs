using Veyra.Engine.Tweening;

namespace Veyra.Engine.Tests.Tweening;

/// <summary>A float property to animate, recording every value set and the order of callbacks.</summary>
internal sealed class TweenFixture
{
    public TweenManager Manager { get; } = new();
    public float Value { get; set; }
    public List<float> Writes { get; } = new();
    public List<string> Events { get; } = new();

    public Tweener<float> ToValue(float endValue, float duration) =>
        Manager.To(() => Value, v =>
        {
            Value = v;
            Writes.Add(v);
        }, endValue, duration);

    /// <summary>Tracks update, completion and kill of <paramref name="tween"/> under <paramref name="name"/>.</summary>
    public T Record<T>(T tween, string name = "") where T : Tween =>
        tween.OnUpdate(() => Events.Add(name + "update"))
            .OnComplete(() => Events.Add(name + "complete"))
            .OnKill(() => Events.Add(name + "kill"));

    public void Step(int frames, float deltaTime)
    {
        for (int i = 0; i < frames; i++) Manager.Update(deltaTime, deltaTime);
    }
}
