using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Keeps the children in place on screen while this object (a moving mask, say) moves: each late tick they move back by its movement.</summary>
public class MaskChildFix : Behaviour
{
    private Vector3 initMaskPos;

    protected override void Awake() => initMaskPos = transform.localPosition;

    protected override void LateUpdate()
    {
        var current = transform.localPosition;
        var moved = current - initMaskPos;
        initMaskPos = current;
        if (moved.Equals(Vector3.zero)) return;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            child.localPosition -= moved;
        }
    }
}
