using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// On the character's drawn mesh: while no camera sees the mesh, its projected shadow is switched off (the parent's
/// animator, the shadow blur, the command list and the shadow camera), and back on when it is seen again. Both the
/// <see cref="CommandBufferTest"/> and the blur must be among the children of the parent, else it does nothing.
/// </summary>
public class HideShadow : Behaviour
{
    public CommandBufferTest? cbt;
    /// <summary>The shadow camera's blur.</summary>
    public BlurDemo? blur;

    protected override void Start()
    {
        var parent = transform.parent;
        if (parent is null) return;
        cbt = parent.GetComponentInChildren<CommandBufferTest>(includeInactive: true);
        blur = parent.GetComponentInChildren<BlurDemo>(includeInactive: true);
    }

    public void OnBecameInvisible() => Switch(false);

    public void OnBecameVisible() => Switch(true);

    private void Switch(bool on)
    {
        if (EngineObject.IsNull(cbt) || EngineObject.IsNull(blur)) return;
        if (transform.parent?.GetComponent<Animator>() is { } animator) animator.enabled = on;
        blur!.enabled = on;
        cbt!.isVisibale = on;
        var camera = cbt.curCam;
        if (on)
        {
            if (camera is not null) camera.enabled = true;
            cbt.AddCommanBuffer();
        }
        else
        {
            cbt.RemoveCommandBuffer();
            if (camera is not null) camera.enabled = false;
        }
    }
}
