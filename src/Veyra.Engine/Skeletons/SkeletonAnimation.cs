namespace Veyra.Engine;

/// <summary>
/// A skeleton in the world played by a plain <see cref="AnimationState"/>: each frame tick advances it by the scaled
/// time and poses the skeleton, and the next drawing shows the new pose (with any attachment swap, skin change or
/// tint made since).
/// </summary>
public sealed class SkeletonAnimation : SkeletonRenderer
{
    public AnimationState? state { get; private set; }

    protected override void OnSkeletonDataChanged() => state = skeletonData is null ? null : new AnimationState(skeletonData);

    protected internal override void Update()
    {
        if (skeleton is null || state is null) return;
        state.Update(Time.deltaTime);
        state.Apply(skeleton);
        SetMeshDirty();
    }
}
