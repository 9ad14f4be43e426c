using Veyra.Engine;

namespace VeyraFramework;

/// <summary>A timeline clip that starts the main camera's cut transition (its <see cref="SwitchCamera"/>) when the clip starts.</summary>
public sealed class CameraPlayable : PlayableBehaviour
{
    public const string TypeName = "CameraPlayable";
    public const string MainCameraTag = "MainCamera";

    public override void OnGraphStart() => Debug.Log("进入OnGraphStart");

    public override void OnBehaviourPlay(ClipFrame frame)
    {
        Debug.Log("进入OnBehaviourPlay");
        GameObject.FindWithTag(MainCameraTag)?.GetComponent<SwitchCamera>()?.onSwtichCamera();
    }

    public override void OnBehaviourPause(ClipFrame frame) => Debug.Log("进入OnBehaviourPause");
}
