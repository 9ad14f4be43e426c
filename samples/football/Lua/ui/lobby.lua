-- The lobby panel: the player's name in an input field, a scrolling list of fixtures, a chat line, and a button
-- that captures the screen to a file.
local Widgets = require "ui.widgets"
local Chat = require "ui.chat"
local H = VeyraFramework.LuaHelper

local Lobby = {}

local FIXTURES = {
    "Veyra FC 2 : 1 Dragons", "北京 国安 0 : 0 Harbour", "Veyra FC 3 : 2 Rovers", "Lions 1 : 1 Veyra FC",
    "Veyra FC 4 : 0 Albion", "上海 海港 2 : 2 Veyra FC", "Veyra FC 1 : 0 United", "City 0 : 2 Veyra FC",
    "Veyra FC 2 : 3 Wanderers", "Athletic 1 : 4 Veyra FC", "Veyra FC 2 : 0 Town", "Final: Veyra FC ? : ? 广州",
}

local WHITE = Color.New(0.96, 0.96, 0.92, 1)
local DIM = Color.New(0.7, 0.75, 0.7, 1)

local function title(panel, art)
    local ball = Widgets.image("Icon", art.ball)
    ball.raycastTarget = false
    Widgets.place(ball.gameObject, panel, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(18, -14), Vector2.New(40, 40))
    local text = Widgets.label("球队大厅 Lobby", 28, WHITE, 3)
    Widgets.place(text.gameObject, panel, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(68, -14), Vector2.New(320, 40))
end

local function nameField(panel, greeting)
    local back = Widgets.image("NameField", nil, Color.New(0.92, 0.94, 0.9, 1))
    local rect = Widgets.place(back.gameObject, panel, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(18, -66), Vector2.New(384, 44))
    local placeholder = Widgets.label("输入球员名字 Player name", 22, Color.New(0.45, 0.5, 0.45, 1), 3)
    Widgets.fill(placeholder.gameObject, rect, 8)
    local text = Widgets.label("", 22, Color.New(0.08, 0.1, 0.08, 1), 3)
    text.supportRichText = false
    Widgets.fill(text.gameObject, rect, 8)

    local field = back.gameObject:AddComponent(InputField)
    field.textComponent = text
    field.placeholder = placeholder
    field.characterLimit = 16
    H.AddEndEditEvent(back.gameObject, function(_, name)
        if name == "" then return end
        greeting.text = "欢迎, " .. name .. "!"
        VeyraFramework.Log.Instance:info("player name " .. name)
    end)
    return field
end

local function fixtureList(panel)
    local view = Widgets.image("Fixtures", nil, Color.New(0, 0, 0, 0.35))
    local viewRect = Widgets.place(view.gameObject, panel, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(18, -150), Vector2.New(384, 220))
    local scroll = view.gameObject:AddComponent(ScrollRect)

    local viewport = GameObject.New("Viewport")
    viewport:AddComponent(RectMask2D)
    local viewportRect = Widgets.fill(viewport, viewRect, 4)

    local content = GameObject.New("Content")
    local contentRect = content:AddComponent(RectTransform)
    contentRect:SetParent(viewportRect, false)
    contentRect.anchorMin = Vector2.New(0, 1)
    contentRect.anchorMax = Vector2.New(1, 1)
    contentRect.pivot = Vector2.New(0.5, 1)
    contentRect.sizeDelta = Vector2.New(0, 0)
    local layout = content:AddComponent(VerticalLayoutGroup)
    layout.padding = RectOffset.New(10, 10, 6, 6)
    layout.spacing = 4
    layout.childControlWidth = true
    layout.childControlHeight = true
    layout.childForceExpandHeight = false
    content:AddComponent(ContentSizeFitter).verticalFit = 2

    for round, fixture in ipairs(FIXTURES) do
        local row = Widgets.label(string.format("第%d轮  %s", round, fixture), 20, round % 2 == 0 and DIM or WHITE, 3)
        row.gameObject:GetComponent(RectTransform):SetParent(contentRect, false)
        row.gameObject:AddComponent(LayoutElement).preferredHeight = 30
    end

    scroll.content = contentRect
    scroll.viewport = viewportRect
    scroll.horizontal = false
    scroll.vertical = true
    scroll.scrollSensitivity = 30 -- pixels per wheel notch
    return scroll
end

function Lobby.Build(canvas, art)
    local panel = Widgets.image("Lobby", art.panel, WHITE)
    panel.type = 1 -- sliced: the rounded corners keep their size
    local rect = Widgets.place(panel.gameObject, canvas.transform, Vector2.New(1, 1), Vector2.New(1, 1), Vector2.New(-20, -20), Vector2.New(420, 470))

    title(rect, art)
    local greeting = Widgets.label("", 22, Color.New(0.98, 0.8, 0.3, 1), 3)
    Widgets.place(greeting.gameObject, rect, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(18, -112), Vector2.New(384, 32))
    nameField(rect, greeting)
    fixtureList(rect)

    Chat.Build(rect, Vector2.New(18, 40), Vector2.New(384, 26))

    local status = Widgets.label("", 18, DIM, 3)
    Widgets.place(status.gameObject, rect, Vector2.New(0, 0), Vector2.New(0, 0), Vector2.New(18, 12), Vector2.New(384, 24))
    local capture
    Widgets.button("Capture", "截图 Capture", Color.New(0.55, 0.8, 0.95, 1), rect, Vector2.New(0.5, 0),
        Vector2.New(0, 68), Vector2.New(220, 52), function(button)
            capture = capture or H.AddCaptureImage(button.gameObject)
            capture:CaptureScreen(function(path)
                status.text = "已保存 " .. path
                VeyraFramework.Log.Instance:info("screen captured to " .. path)
            end)
        end)
end

return Lobby
