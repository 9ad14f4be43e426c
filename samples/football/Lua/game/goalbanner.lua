-- The goal banner: the lobby's vector clip of the ball lobbing over, played large in the middle of the match's HUD once.
local GoalBanner = {}

local SCALE = 3

-- Nil when the clip cannot be loaded; the goal goes on without its banner.
function GoalBanner.Play(canvas)
    local clip = VeyraFramework.LuaHelper.GetResManager():LoadGAFAnimationAsset("Menu", "UI/Common/goal.vclip")
    if clip == nil then return nil end
    local go = GameObject.New("GoalBanner")
    go.transform:SetParent(canvas.transform, false)
    go.transform.localScale = Vector3.New(SCALE, SCALE, 1)
    local player = go:AddComponent(VectorClipPlayer)
    local rect = player.rectTransform
    rect.anchorMin = Vector2.New(0.5, 0.5)
    rect.anchorMax = Vector2.New(0.5, 0.5)
    rect.sizeDelta = Vector2.New(140, 80)
    player.raycastTarget = false
    player.loop = false
    player.clip = clip
    player:AddCompletedListener(function()
        VeyraFramework.Log.Instance:info(string.format("match goal banner over after %.1f s", clip.duration))
    end)
    player:Play()
    return player
end

return GoalBanner
