-- The match's mascot: the lobby's keeper skeleton waving in the HUD's own world (beside the joystick, seen by the
-- camera tagged "GuiCamera"), drawn in the world so a skin change can show any picture. A goal puts the ball in his glove.
local Mascot = {}

local SKELETON = "UI/Common/keeper.skeleton"
local OFFSET = Vector3.New(3.5, 2.4, 0)   -- from the HUD world's centre: up and right, over the sky beyond the pitch
local PIXELS_PER_UNIT = 25                -- the keeper's 40 units come out about 1.6 of the HUD world's 10 high

-- Nil when the skeleton cannot be loaded; the match goes on without its mascot.
function Mascot.Show(root, origin, layer, prize)
    local data = VeyraFramework.LuaHelper.GetResManager():LoadSkeletonDataAsset("Menu", SKELETON)
    if data == nil then return nil end
    local go = GameObject.New("MatchMascot")
    go.transform:SetParent(root.transform, false)
    go.transform.localPosition = origin + OFFSET
    go.layer = layer
    local skeleton = go:AddComponent(SkeletonAnimation)
    skeleton.skeletonData = data
    skeleton.pixelsPerUnit = PIXELS_PER_UNIT
    skeleton.sortingOrder = 2
    skeleton.state:SetAnimation("wave", true)
    return { go = go, skeleton = skeleton, prize = prize }
end

-- The goal's cheer: the glove's slot shows the prize picture through a skin of its own.
function Mascot.Cheer(mascot)
    if mascot == nil then return end
    VeyraFramework.LuaHelper.ChangeSpineSkin(mascot.go, "glove", mascot.prize)
    VeyraFramework.Log.Instance:info("match mascot skin changed to " .. tostring(mascot.skeleton.skeleton.skinName) .. ", the glove shows the ball")
end

return Mascot
