using Veyra.Engine;

namespace VeyraFramework;

/// <summary>A billboard: every frame <see cref="trans"/> takes the main camera's local rotation.</summary>
public class LookAtCamera : Behaviour
{
    /// <summary>What turns; this object's transform unless the content gives another.</summary>
    public Transform? trans;
    /// <summary>The camera followed; the main camera's transform unless the content gives another.</summary>
    public Transform? mainCameraTrans;

    protected override void Update()
    {
        if (EngineObject.IsNull(trans)) trans = transform;
        if (EngineObject.IsNull(mainCameraTrans)) mainCameraTrans = Camera.main?.transform;
        if (EngineObject.IsNull(mainCameraTrans)) return;
        trans!.localEulerAngles = mainCameraTrans!.localEulerAngles;
    }
}
