-- A vector clip in the menu's top-right corner: the ball lobs over once and fades, and the log hears the end.
local GoalClip = {}

function GoalClip.Play(canvas)
    local clip = VeyraFramework.LuaHelper.GetResManager():LoadGAFAnimationAsset("Menu", "UI/Common/goal.vclip")
    if clip == nil then return nil end
    local go = GameObject.New("GoalClip")
    go.transform:SetParent(canvas.transform, false)
    local player = go:AddComponent(VectorClipPlayer)
    local rect = player.rectTransform
    rect.anchorMin = Vector2.New(1, 1)
    rect.anchorMax = Vector2.New(1, 1)
    rect.pivot = Vector2.New(1, 1)
    rect.sizeDelta = Vector2.New(140, 80)
    player.raycastTarget = false
    player.clip = clip
    player:AddCompletedListener(function() VeyraFramework.Log.Instance:info("goal clip finished") end)
    player:Play()
    return player
end

return GoalClip
