-- The lobby's backdrop: the splash pitch, drawn by a camera of its own behind the menus. Entering, the view opens like eyes
-- waking (EyesOpen); while a popup is up the backdrop is blurred (GaussianBlur), so the popup stands out.
local Widgets = require "ui.widgets"
local H = VeyraFramework.LuaHelper

local Backdrop = {}

local REVEAL_SECONDS = 1.5

-- The splash picture behind every screen becomes the backdrop camera's own canvas, so its effects work on it.
local function takeSplash(camera)
    local splash = GameObject.FindWithTag("UICanvas")
    if not splash then return end
    local canvas = splash:GetComponent(Canvas)
    canvas.renderMode = 1 -- in front of its camera
    canvas.worldCamera = camera
    canvas.planeDistance = 10
end

-- The eyes open over REVEAL_SECONDS: the mask's threshold falls and its squeeze eases off, then the effect goes.
local function reveal(camera, mask)
    local eyes = GameObject.New("VFX"):AddComponent(AttatchVFXScript):AddScript(camera.gameObject)
    eyes.eyesOpenShader = Shader.Find("Veyra/EyesOpen")
    eyes.mask = mask
    eyes.Delta = 0.25
    local elapsed = 0
    local go = GameObject.New("EyesOpenReveal")
    H.AddLuaBehaviour(go, "EyesOpenReveal", {"Update"}, {function()
        elapsed = elapsed + Time.deltaTime
        local t = math.min(elapsed / REVEAL_SECONDS, 1)
        eyes.threshod = 0.9 * (1 - t) - 0.3 * t
        eyes.textureTilingY = 3 * (1 - t) + 0.4 * t
        eyes.blurSpread = 1.5 * (1 - t)
        if t >= 1 and eyes.enabled then
            eyes.enabled = false
            VeyraFramework.Log.Instance:info("lobby eyes opened")
        end
    end})
end

-- A button on the menu canvas opens a popup; the backdrop blurs until it is closed.
local function popup(canvas, blur)
    local panel = Widgets.image("Popup", nil, Color.New(0.1, 0.14, 0.12, 0.92))
    local rect = Widgets.place(panel.gameObject, canvas.transform, Vector2.New(0.5, 0.5), Vector2.New(0.5, 0.5), Vector2.New(-120, 60), Vector2.New(360, 200))
    local text = Widgets.label("比赛即将开始 Match soon", 26, Color.New(0.96, 0.96, 0.92, 1))
    Widgets.place(text.gameObject, rect, Vector2.New(0.5, 1), Vector2.New(0.5, 1), Vector2.New(0, -24), Vector2.New(340, 40))
    panel.gameObject:SetActive(false)
    local function show(open)
        panel.gameObject:SetActive(open)
        blur.enabled = open
        VeyraFramework.Log.Instance:info(open and "popup opened, backdrop blurred" or "popup closed")
    end
    Widgets.button("ClosePopup", "关闭 Close", Color.New(0.85, 0.85, 0.8, 1), rect, Vector2.New(0.5, 0), Vector2.New(0, 44), Vector2.New(180, 52),
        function() show(false) end)
    Widgets.button("OpenPopup", "弹窗 Popup", Color.New(0.75, 0.9, 0.6, 1), canvas.transform, Vector2.New(0.5, 1), Vector2.New(0, -50), Vector2.New(180, 52),
        function() show(true) end)
end

function Backdrop.Build(canvas)
    local camera = GameObject.New("BackdropCamera"):AddComponent(Camera)
    camera.clearFlags = CameraClearFlags.SolidColor
    camera.backgroundColor = Color.New(0.05, 0.1, 0.06, 1)
    takeSplash(camera)

    local blur = camera.gameObject:AddComponent(GaussianBlur)
    blur._Material = Material.New(Shader.Find("Veyra/SeparableBlur"))
    blur.BlurRadius = 1.5
    blur.iteration = 2
    blur.enabled = false

    local rm = H.GetResManager()
    reveal(camera, rm:LoadTexture("Menu", "UI/Common/eyes_mask.png"))
    popup(canvas, blur)
    return camera
end

return Backdrop
