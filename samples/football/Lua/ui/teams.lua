-- Team pages: a paged view the player swipes through, one page per team, with a row of marks below it.
local Widgets = require "ui.widgets"

local Teams = {}

local TEAMS = {
    { name = "Veyra FC", line = "主场 Veyra Park · 4-3-3", color = Color.New(0.85, 0.45, 0.1, 1) },
    { name = "北京 国安", line = "工人体育场 · 4-2-3-1", color = Color.New(0.1, 0.55, 0.3, 1) },
    { name = "Harbour", line = "Dockside Ground · 3-5-2", color = Color.New(0.15, 0.35, 0.7, 1) },
    { name = "上海 海港", line = "浦东足球场 · 4-4-2", color = Color.New(0.7, 0.15, 0.2, 1) },
}

local PAGE = Vector2.New(360, 180)
local WHITE = Color.New(0.96, 0.96, 0.92, 1)

-- The inactive page every team page is cloned from: a coloured card with a name and a line of detail.
local function pageTemplate(canvas)
    local card = Widgets.image("TeamPage", nil, WHITE)
    Widgets.place(card.gameObject, canvas.transform, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(0, 0), PAGE)
    local name = Widgets.label("", 34, WHITE)
    name.gameObject.name = "Name"
    Widgets.place(name.gameObject, card.transform, Vector2.New(0.5, 0.5), Vector2.New(0.5, 0.5), Vector2.New(0, 24), Vector2.New(340, 50))
    local line = Widgets.label("", 20, WHITE)
    line.gameObject.name = "Line"
    Widgets.place(line.gameObject, card.transform, Vector2.New(0.5, 0.5), Vector2.New(0.5, 0.5), Vector2.New(0, -30), Vector2.New(340, 30))
    card.gameObject:SetActive(false)
    return card.gameObject
end

local function marks(canvas)
    local row = GameObject.New("TeamMarks")
    local rowRect = Widgets.place(row, canvas.transform, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(20 + PAGE.x / 2 - 50, -454), Vector2.New(100, 16))
    local layout = row:AddComponent(HorizontalLayoutGroup)
    layout.spacing = 12
    layout.childForceExpandWidth = false
    layout.childControlWidth = false
    layout.childControlHeight = false
    local dot = Widgets.image("Mark", nil, WHITE)
    Widgets.place(dot.gameObject, canvas.transform, Vector2.New(0, 0), Vector2.New(0, 0), Vector2.New(0, 0), Vector2.New(16, 16))
    local toggle = dot.gameObject:AddComponent(Toggle)
    local on = Widgets.image("On", nil, Color.New(0.98, 0.8, 0.3, 1))
    Widgets.fill(on.gameObject, dot.transform, 3)
    toggle.graphic = on
    dot.gameObject:SetActive(false)

    local mark = row:AddComponent(VeyraFramework.PageViewMark)
    mark.toggleGroup = row:AddComponent(ToggleGroup)
    mark.togglePrefab = toggle
    mark.transform = rowRect
    return mark
end

function Teams.Build(canvas)
    local frame = Widgets.image("TeamPages", nil, Color.New(0, 0, 0, 0.35))
    local frameRect = Widgets.place(frame.gameObject, canvas.transform, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(20, -250), PAGE)
    local viewport = GameObject.New("Viewport")
    viewport:AddComponent(RectMask2D)
    local viewportRect = Widgets.fill(viewport, frameRect, 0)
    local content = GameObject.New("Content")
    local contentRect = Widgets.place(content, viewportRect, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(0, 0), PAGE)

    local scroll = frame.gameObject:AddComponent(ScrollRect)
    scroll.content = contentRect
    scroll.viewport = viewportRect
    scroll.vertical = false
    scroll.inertia = false

    local pager = frame.gameObject:AddComponent(VeyraFramework.PageViewEnhance)
    marks(canvas).pageViewEnhance = pager
    pager:InitPage(pageTemplate(canvas), #TEAMS, 1, function(event, page, index)
        local team = TEAMS[index and index + 1]
        if event == "PageCreate" then
            page:GetComponent(Image).color = team.color
            page.transform:Find("Name"):GetComponent(Text).text = team.name
            page.transform:Find("Line"):GetComponent(Text).text = team.line
        elseif event == "PageTurn" then
            VeyraFramework.Log.Instance:info("team page " .. team.name)
        end
    end)
    return pager
end

return Teams
