using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Holds back an object's effects each time it is shown: its own and its children's particle systems stop and their
/// animators stand still, and <see cref="delayTime"/> seconds later the systems play and the animators run at speed
/// 1. The restart is not cancelled by disabling the object before it comes.
/// </summary>
[ExecutionOrder(-100)]
public sealed class Delay : Behaviour
{
    public float delayTime = 1f;

    private ParticleSystem[] particleSystems = [];
    private Animator[] animators = [];
    // Children enabled after this component start their systems themselves, so the hold is applied again before any system moves.
    private bool holdAgain;

    protected override void Awake()
    {
        // Children hidden now are held too when they are shown with the object later; the object's own come first.
        particleSystems = GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        animators = GetComponentsInChildren<Animator>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        Hold();
        holdAgain = true;
        Invoke(Restart, delayTime);
    }

    protected override void Update()
    {
        if (!holdAgain) return;
        holdAgain = false;
        Hold();
    }

    private void Hold()
    {
        foreach (var system in particleSystems)
            if (!EngineObject.IsNull(system)) system.Stop();
        foreach (var animator in animators)
            if (!EngineObject.IsNull(animator)) animator.speed = 0f;
    }

    private void Restart()
    {
        holdAgain = false;
        foreach (var system in particleSystems)
            if (!EngineObject.IsNull(system)) system.Play();
        foreach (var animator in animators)
            if (!EngineObject.IsNull(animator)) animator.speed = 1f;
    }
}
