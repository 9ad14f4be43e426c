-- A skinned player standing in the menu's lower-left corner: the generated figure ("Models/figure.glb"), drawn by a
-- camera that clears to the window's own background, its legs swung by the script so the skin bends at the hips.
local Figure = {}

local background = Color.New(14 / 255, 42 / 255, 28 / 255, 1)

function Figure.Show()
    local template = VeyraFramework.LuaHelper.GetResManager():LoadPrefab("Menu", "Models/figure.glb")
    if template == nil then return nil end
    local figure = GameObject.Instantiate(template)
    figure.transform.position = Vector3.New(-6, -3, 0)
    local camera = GameObject.New("FigureCamera"):AddComponent(Camera)
    camera.transform.position = Vector3.New(0, 0, -8)
    camera.clearFlags = CameraClearFlags.SolidColor
    camera.backgroundColor = background
    local left = figure.transform:Find("Hips/LeftThigh")
    local right = figure.transform:Find("Hips/RightThigh")
    local stride = GameObject.New("FigureStride")
    VeyraFramework.LuaHelper.AddLuaBehaviour(stride, "FigureStride", {"Update"}, {function()
        local swing = 35 * math.sin(Time.time * 6)
        left.localRotation = Quaternion.Euler(swing, 0, 0)
        right.localRotation = Quaternion.Euler(-swing, 0, 0)
    end})
    local body = figure.transform:Find("Body"):GetComponent(SkinnedMeshRenderer)
    VeyraFramework.Log.Instance:info(string.format("skinned figure shown with %d bones", #body.bones))
    return figure
end

return Figure
