using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Lets an animation drive a child skeleton: <see cref="alpha"/> fades it every frame, and setting
/// <see cref="playTigger"/> fires the skeleton animator's trigger <see cref="tiggerName"/> once.
/// </summary>
public class SpineInteractveHelper : Behaviour
{
    public const string DefaultTrigger = "chayao";

    public float alpha = 1f;
    // Found below the helper when it is enabled and started; a clone finds its own.
    [NonSerialized] public Skeleton? ske;
    [NonSerialized] public SkeletonAnimator? animator;
    public bool playTigger;
    public string? tiggerName;

    /// <summary>Fires the animator trigger <paramref name="name"/>.</summary>
    public void playAction(string name = DefaultTrigger) => animator?.SetTrigger(name);

    protected override void OnEnable() => FindSkeleton("OnEnable");

    protected override void Start()
    {
        playTigger = false;
        FindSkeleton("Start");
    }

    protected override void Update()
    {
        ApplyAlpha();
        if (!playTigger) return;
        playTigger = false;
        if (!string.IsNullOrEmpty(tiggerName)) animator?.SetTrigger(tiggerName);
    }

    private void FindSkeleton(string when)
    {
        animator = GetComponentInChildren<SkeletonAnimator>();
        ske = animator?.skeleton;
        if (ske is null) Debug.LogError(when + " 没有找到当前skeletonAnimator");
        ApplyAlpha();
    }

    private void ApplyAlpha()
    {
        if (ske is null) return;
        var tint = ske.color;
        tint.a = alpha;
        ske.color = tint;
    }
}
