namespace Veyra.Engine;

/// <summary>
/// The bones of a biped character. Set them one by one, or let <see cref="AutoDetect"/> find them under the
/// character by their conventional names: "Hips" (or "Pelvis"), "Spine", "Chest", "UpperChest", "Neck", "Head",
/// and for each side "LeftUpperArm" / "LeftLowerArm" / "LeftHand" and "LeftUpperLeg" / "LeftLowerLeg" /
/// "LeftFoot" (the same with "Right"). The usual other spellings are taken too ("LeftArm", "LeftForeArm",
/// "LeftUpLeg", "LeftLeg", "LeftThigh", "LeftCalf", "LeftShin", "Spine1", "Spine2"), case aside and after any "prefix:".
/// </summary>
[Serializable]
public sealed class BipedReferences
{
    public Transform? pelvis;

    /// <summary>The spine from the pelvis up (neck included), each bone once.</summary>
    public Transform[] spine = [];

    public Transform? head;
    public Transform? leftThigh;
    public Transform? leftCalf;
    public Transform? leftFoot;
    public Transform? rightThigh;
    public Transform? rightCalf;
    public Transform? rightFoot;
    public Transform? leftUpperArm;
    public Transform? leftForearm;
    public Transform? leftHand;
    public Transform? rightUpperArm;
    public Transform? rightForearm;
    public Transform? rightHand;

    /// <summary>The bones found under <paramref name="character"/> by name (the first of each, depth first).</summary>
    public static BipedReferences AutoDetect(Transform character)
    {
        var found = new BipedReferences();
        var spine = new List<Transform>();
        var pending = new Stack<Transform>();
        pending.Push(character);
        while (pending.Count > 0)
        {
            var bone = pending.Pop();
            found.Take(Conventional(bone.name), bone, spine);
            for (int i = bone.childCount - 1; i >= 0; i--) pending.Push(bone.GetChild(i));
        }
        found.spine = spine.OrderBy(Depth).ToArray();
        return found;
    }

    /// <summary>The names of the bones the full-body solver needs that are not set, comma separated; empty when none.</summary>
    public string MissingLimbBones()
    {
        var missing = new List<string>();
        Require(pelvis, nameof(pelvis));
        Require(leftThigh, nameof(leftThigh));
        Require(leftCalf, nameof(leftCalf));
        Require(leftFoot, nameof(leftFoot));
        Require(rightThigh, nameof(rightThigh));
        Require(rightCalf, nameof(rightCalf));
        Require(rightFoot, nameof(rightFoot));
        Require(leftUpperArm, nameof(leftUpperArm));
        Require(leftForearm, nameof(leftForearm));
        Require(leftHand, nameof(leftHand));
        Require(rightUpperArm, nameof(rightUpperArm));
        Require(rightForearm, nameof(rightForearm));
        Require(rightHand, nameof(rightHand));
        return string.Join(", ", missing);

        void Require(Transform? bone, string name)
        {
            if (EngineObject.IsNull(bone)) missing.Add(name);
        }
    }

    private void Take(string name, Transform bone, List<Transform> spineBones)
    {
        switch (name)
        {
            case "hips" or "pelvis": pelvis ??= bone; break;
            case "spine" or "spine1" or "spine2" or "chest" or "upperchest" or "neck": spineBones.Add(bone); break;
            case "head": head ??= bone; break;
            case "leftupperleg" or "leftupleg" or "leftthigh": leftThigh ??= bone; break;
            case "leftlowerleg" or "leftleg" or "leftcalf" or "leftshin": leftCalf ??= bone; break;
            case "leftfoot": leftFoot ??= bone; break;
            case "rightupperleg" or "rightupleg" or "rightthigh": rightThigh ??= bone; break;
            case "rightlowerleg" or "rightleg" or "rightcalf" or "rightshin": rightCalf ??= bone; break;
            case "rightfoot": rightFoot ??= bone; break;
            case "leftupperarm" or "leftarm": leftUpperArm ??= bone; break;
            case "leftlowerarm" or "leftforearm": leftForearm ??= bone; break;
            case "lefthand": leftHand ??= bone; break;
            case "rightupperarm" or "rightarm": rightUpperArm ??= bone; break;
            case "rightlowerarm" or "rightforearm": rightForearm ??= bone; break;
            case "righthand": rightHand ??= bone; break;
        }
    }

    private static string Conventional(string name) => name[(name.LastIndexOf(':') + 1)..].Trim().ToLowerInvariant();

    private static int Depth(Transform bone)
    {
        int depth = 0;
        for (var t = bone.parent; t is not null; t = t.parent) depth++;
        return depth;
    }
}
