using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>The match scene's own components that scripts drive.</summary>
[LuaExpose(typeof(HpEffect), "HpEffect", Base = typeof(Behaviour), Members =
[
    nameof(HpEffect.Init), nameof(HpEffect.ChangeAnim), nameof(HpEffect.hp1), nameof(HpEffect.hp2), nameof(HpEffect.speed)
])]
[LuaExpose(typeof(JoyConController), "JoyConController", Base = typeof(Behaviour), Members =
[
    nameof(JoyConController.isActive), nameof(JoyConController.JoyCon), nameof(JoyConController.JoyConStick),
    nameof(JoyConController.MaxDistance), nameof(JoyConController.Speed)
])]
[LuaExpose(typeof(GoalScript), "GoalScript", Base = typeof(Behaviour), Members =
[
    nameof(GoalScript.net), nameof(GoalScript.sphere), nameof(GoalScript.hitTimes)
])]
[LuaExpose(typeof(PlayerIKController), "PlayerIKController", Base = typeof(Behaviour), Members =
[
    nameof(PlayerIKController.SetTimeScale), nameof(PlayerIKController.SetLookTarget), nameof(PlayerIKController.SetLookPosition),
    nameof(PlayerIKController.SetLookWeight), nameof(PlayerIKController.SetFullBodyWeight), nameof(PlayerIKController.SetFullBodyEffector),
    nameof(PlayerIKController.SetHeadWeight), nameof(PlayerIKController.LerpHeadWeight), nameof(PlayerIKController.SetBodyWeight),
    nameof(PlayerIKController.LerpBodyWeight), nameof(PlayerIKController.ResetFullBodyIK), nameof(PlayerIKController.Destroy),
    nameof(PlayerIKController.bodyIK), nameof(PlayerIKController.bodyIKWeight), nameof(PlayerIKController.headIKWeight),
    nameof(PlayerIKController.headWeight), nameof(PlayerIKController.lookIK), nameof(PlayerIKController.timeScale)
])]
[LuaExpose(typeof(PlayableDirectorExt), "PlayableDirectorExt", Base = typeof(Behaviour), Members =
[
    nameof(PlayableDirectorExt.GetDirector), nameof(PlayableDirectorExt.SetGenericBinding), nameof(PlayableDirectorExt.SetGenericBindingAuto),
    nameof(PlayableDirectorExt.AutoSetTimelineParam), nameof(PlayableDirectorExt.AutoSetCustomParam), nameof(PlayableDirectorExt.AutoRemoveCustomParam),
    nameof(PlayableDirectorExt.AutoSetCustomParamWithTable), nameof(PlayableDirectorExt.AutoRemoveCustomParamWithTable)
])]
[LuaExpose(typeof(SpineHelper), "SpineHelper", Base = typeof(Behaviour), Members =
[
    nameof(SpineHelper.setValue), nameof(SpineHelper.ChangeSpineSlot), nameof(SpineHelper.ChangeSpineSkin), nameof(SpineHelper.GetRemappedClone),
    nameof(SpineHelper.ToAtlasRegionPMAClone), nameof(SpineHelper.GetSpineJsonString), nameof(SpineHelper.ChangeSlotWithAttach),
    nameof(SpineHelper.SetSlotColor), nameof(SpineHelper.ChangeSprite), nameof(SpineHelper.SkinName)
])]
[LuaExpose(typeof(SpineAtlasRegion), "SpineAtlasRegion", ReadOnly =
[
    nameof(SpineAtlasRegion.sprite), nameof(SpineAtlasRegion.material), nameof(SpineAtlasRegion.page), nameof(SpineAtlasRegion.width), nameof(SpineAtlasRegion.height)
])]
[LuaExpose(typeof(GAFCreator), "VeyraFramework.GAFCreator", Base = typeof(Behaviour), Members =
[
    nameof(GAFCreator.getResource), nameof(GAFCreator.OnComplete), nameof(GAFCreator.AssetGroup)
])]
internal static partial class MatchBindings;
