-- The lobby's fixture list: a season of 1,000 fixtures in a virtualised table view, so only the rows in view
-- (and two to spare) exist however long the season is.
local Widgets = require "ui.widgets"

local Fixtures = {}

local TEAMS = { "Dragons", "北京 国安", "Harbour", "Rovers", "Lions", "Albion", "上海 海港", "United", "City",
    "Wanderers", "Athletic", "Town", "广州" }
local COUNT = 1000
local ROW_HEIGHT = 30
local WHITE = Color.New(0.96, 0.96, 0.92, 1)
local DIM = Color.New(0.7, 0.75, 0.7, 1)

-- Round n's fixture: Veyra FC at home in odd rounds, away in even ones; the last round is still to play.
local function fixture(n)
    local rival = TEAMS[(n * 7) % #TEAMS + 1]
    if n == COUNT then return "Final: Veyra FC ? : ? " .. rival end
    local ours, theirs = (n * 5) % 4, (n * 3) % 3
    if n % 2 == 1 then return string.format("Veyra FC %d : %d %s", ours, theirs, rival) end
    return string.format("%s %d : %d Veyra FC", rival, theirs, ours)
end

-- The row every cell is cloned from; kept inactive, the view activates its clones.
local function rowTemplate()
    local row = Widgets.label("", 20, WHITE, 3)
    row.gameObject.name = "FixtureRow"
    row.gameObject:GetComponent(RectTransform).sizeDelta = Vector2.New(356, ROW_HEIGHT)
    row.gameObject:SetActive(false)
    return row.gameObject
end

function Fixtures.Build(panel)
    local view = Widgets.image("Fixtures", nil, Color.New(0, 0, 0, 0.35))
    local viewRect = Widgets.place(view.gameObject, panel, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(18, -150), Vector2.New(384, 220))
    local scroll = view.gameObject:AddComponent(ScrollRect)
    local viewport = GameObject.New("Viewport")
    viewport:AddComponent(RectMask2D)
    local viewportRect = Widgets.fill(viewport, viewRect, 4)
    local content = GameObject.New("Content")
    local contentRect = content:AddComponent(RectTransform)
    contentRect:SetParent(viewportRect, false)
    scroll.content = contentRect
    scroll.viewport = viewportRect
    scroll.horizontal = false
    scroll.scrollSensitivity = 30 -- pixels per wheel notch

    local template = rowTemplate()
    template.transform:SetParent(viewRect, false)
    local list = view.gameObject:AddComponent(VeyraFramework.TableView)
    list.viewCount = 9 -- seven rows in view, two to spare
    list.cellHeightSpace = 4
    list.marginTop = 6
    list.marginLeft = 10
    list:InitTableView(template, COUNT, function(cell, index)
        local text = cell:GetComponent(Text)
        text.text = string.format("第%d轮  %s", index + 1, fixture(index + 1))
        text.color = index % 2 == 1 and DIM or WHITE
    end)
    return scroll
end

return Fixtures
