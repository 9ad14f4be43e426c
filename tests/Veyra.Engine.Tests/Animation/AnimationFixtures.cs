namespace Veyra.Engine.Tests.Animation;

/// <summary>Small clips and figures for the animation tests: a root with a "Hips" child and one-second clips that move or turn it.</summary>
internal static class AnimationFixtures
{
    public const string Bone = "Hips";

    public static GameObject Figure(string name = "Figure")
    {
        var root = new GameObject(name);
        new GameObject(Bone).transform.SetParent(root.transform, false);
        return root;
    }

    public static Transform HipsOf(GameObject figure) => figure.transform.Find(Bone)!;

    /// <summary>The bone's x goes linearly from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/> seconds.</summary>
    public static AnimationClip Slide(string name, float from, float to, float length = 1f, WrapMode wrap = WrapMode.Once, string path = Bone)
    {
        var clip = new AnimationClip { name = name, wrapMode = wrap };
        clip.AddCurve(new TransformCurve(path)
        {
            position = new KeyTrack<Vector3>([0f, length], [new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f)]),
        });
        return clip;
    }

    /// <summary>The bone held at x = <paramref name="x"/>, turned <paramref name="yaw"/> degrees about y.</summary>
    public static AnimationClip Hold(string name, float x, float yaw = 0f, WrapMode wrap = WrapMode.Loop)
    {
        var clip = new AnimationClip { name = name, wrapMode = wrap };
        clip.AddCurve(new TransformCurve(Bone)
        {
            position = new KeyTrack<Vector3>([0f, 1f], [new Vector3(x, 0f, 0f), new Vector3(x, 0f, 0f)]),
            rotation = new KeyTrack<Quaternion>([0f, 1f], [Quaternion.Euler(0f, yaw, 0f), Quaternion.Euler(0f, yaw, 0f)]),
        });
        return clip;
    }

    public static Animator AnimatorOn(GameObject figure, AnimatorController controller)
    {
        var animator = figure.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }
}
