-- A 2D skeleton in the menu's bottom-left corner: the keeper waves (its body a mesh that bends with the arm), and at
-- each wave's peak the script swaps what the glove slot shows.
local Keeper = {}

function Keeper.Show(canvas)
    local data = VeyraFramework.LuaHelper.GetResManager():LoadSkeletonDataAsset("Menu", "UI/Common/keeper.skeleton")
    if data == nil then return nil end
    local go = GameObject.New("Keeper")
    go.transform:SetParent(canvas.transform, false)
    local graphic = go:AddComponent(SkeletonGraphic)
    local rect = graphic.rectTransform
    rect.anchorMin = Vector2.New(0, 0)
    rect.anchorMax = Vector2.New(0, 0)
    rect.pivot = Vector2.New(0.5, 0)
    rect.anchoredPosition = Vector2.New(60, 30)
    graphic.raycastTarget = false
    graphic.skeletonData = data   -- drawn from the atlas the file names
    local fist = false
    graphic.state:AddEventListener(function(name)
        if name ~= "swap" then return end
        fist = not fist
        graphic.skeleton:SetAttachment("glove", fist and "fist" or "glove")
    end)
    graphic.state:SetAnimation("wave", true)
    VeyraFramework.Log.Instance:info("keeper skeleton waving")
    return graphic
end

return Keeper
