using Veyra.Engine;

namespace VeyraFramework;

// Giving scene objects an animator-driven 2D skeleton from loaded or bundled skeleton data, and showing a sprite in one
// of a skeleton's slots.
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

    /// <summary>
    /// Shows <paramref name="sprite"/> in the slot <paramref name="changeSkinName"/> of <paramref name="spineObject"/>'s
    /// skeleton (a world renderer's or a canvas graphic's): the skeleton gets a copy of its skin named "customSkin"
    /// in which the slot's attachment is a copy placed as before and showing the sprite. A missing object or sprite
    /// does nothing; a missing skeleton or slot is written to the console.
    /// </summary>
    public static void ChangeSpineSkin(GameObject? spineObject, string changeSkinName, Sprite? sprite)
    {
        if (EngineObject.IsNull(spineObject)) return;
        var skeleton = spineObject!.GetComponent<SkeletonRenderer>()?.skeleton ?? spineObject.GetComponent<Veyra.Engine.UI.SkeletonGraphic>()?.skeleton;
        if (skeleton is null)
        {
            Debug.Log("SpineObject Not Find SkeletonAnimation!");
            return;
        }
        var custom = (skeleton.skin ?? skeleton.data.defaultSkin)?.Copy("customSkin") ?? new Skin("customSkin");
        skeleton.SetSkin(custom);
        if (skeleton.FindSlot(changeSkinName) is not { } slot)
        {
            Debug.Log("Not Find Slot!");
            return;
        }
        if (EngineObject.IsNull(sprite) || slot.attachment is not { } shown) return;
        var copy = shown.WithSprite(sprite!);
        custom.SetAttachment(slot.data.index, slot.attachmentName!, copy);
        skeleton.SetAttachment(slot.data.index, slot.attachmentName);
    }
}
