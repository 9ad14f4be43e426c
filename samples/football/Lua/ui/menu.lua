-- The demo's kick-off menu: a bar over the splash with a title, a goal counter and a button that scores.
local Menu = {}

local function place(go, parent, anchor, position, size)
    local rect = go:GetComponent(RectTransform)
    rect:SetParent(parent, false)
    rect.anchorMin = anchor
    rect.anchorMax = anchor
    rect.pivot = Vector2.New(0.5, 0.5)
    rect.anchoredPosition = position
    rect.sizeDelta = size
    return rect
end

local function label(parent, text, size, color, position, box)
    local go = GameObject.New("Label")
    local t = go:AddComponent(Text)
    t.text = text
    t.fontSize = size
    t.color = color
    t.alignment = 4 -- middle centre
    t.raycastTarget = false
    place(go, parent, Vector2.New(0.5, 0.5), position, box)
    return t
end

function Menu.Build()
    local canvas = GameObject.New("MenuCanvas")
    canvas:AddComponent(Canvas).sortingOrder = 10
    canvas:AddComponent(GraphicRaycaster)
    local events = GameObject.New("EventSystem")
    events:AddComponent("EventSystem")
    events:AddComponent(StandaloneInputModule)

    local bar = GameObject.New("Bar")
    bar:AddComponent(Image).color = Color.New(0.05, 0.12, 0.08, 0.85)
    local barRect = place(bar, canvas.transform, Vector2.New(0.5, 0), Vector2.New(0, 70), Vector2.New(900, 110))

    local score = label(barRect, "进球 0", 30, Color.New(0.98, 0.96, 0.9, 1), Vector2.New(-250, 0), Vector2.New(300, 60))

    local buttonObject = GameObject.New("KickOff")
    buttonObject:AddComponent(Image).color = Color.New(0.95, 0.62, 0.1, 1)
    local buttonRect = place(buttonObject, barRect, Vector2.New(0.5, 0.5), Vector2.New(200, 0), Vector2.New(280, 70))
    local button = buttonObject:AddComponent(Button)
    label(buttonRect, "射门 <b>Shoot</b>", 30, Color.New(0.1, 0.08, 0.05, 1), Vector2.New(0, 0), Vector2.New(280, 70))

    local goals = 0
    button.onClick:AddListener(function()
        goals = goals + 1
        score.text = "进球 " .. goals
        VeyraFramework.Log.Instance:info("goal " .. goals)
    end)
end

return Menu
