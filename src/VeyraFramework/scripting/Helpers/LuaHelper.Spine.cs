using Veyra.Engine;

namespace VeyraFramework;

// Giving scene objects an animator-driven 2D skeleton from loaded or bundled skeleton data.
public static partial class LuaHelper
{
    /// <summary>
    /// Loads the skeleton data <paramref name="atlasUrl"/> of bundle group <paramref name="group"/> and gives
    /// <paramref name="gb"/> an animator-driven skeleton of it (its own, when it has one); false when either is missing.
    /// </summary>
    public static bool CreateSpineAnimator(GameObject? gb, string atlasUrl, string group)
    {
        if (EngineObject.IsNull(gb))
        {
            Debug.LogError("gameobject is null");
            return false;
        }
        Debug.Log("load spine data " + atlasUrl);
        if (GetResManager()?.LoadSkeletonDataAsset(group, atlasUrl) is not { } data)
        {
            Debug.LogError("load spine data fail");
            return false;
        }
        Debug.Log("load spine  suc");
        CreateSpineAnimatorWithData(gb, data);
        return true;
    }

    /// <summary>Gives <paramref name="gb"/> an animator-driven skeleton of <paramref name="playerData"/>, starting it afresh when it had one.</summary>
    public static void CreateSpineAnimatorWithData(GameObject? gb, SkeletonData? playerData)
    {
        if (EngineObject.IsNull(gb))
        {
            Debug.LogError("gameobject is null");
            return;
        }
        var animator = gb!.GetComponent<SkeletonAnimator>() ?? gb.AddComponent<SkeletonAnimator>();
        animator.skeletonData = playerData;
    }
}
