-- Veyra's side of the pair: the shared screen as a canvas of Images cut from the sheet's four sprites and Text
-- labels, placed through RectTransforms. With moving on (bench_mode.lua) a Lua behaviour moves every sprite each
-- frame through anchoredPosition. Prints the frame rate over the measured seconds and quits.
local Screen = require "screen"
local moving = require("bench_mode").moving

-- No frame cap: the pair compares how fast each side can go.
Application.targetFrameRate = 100000
local splash = GameObject.Find("UICanvas/Image")
if splash then splash:SetActive(false) end

local rm = VeyraFramework.LuaHelper.GetResManager()
rm:InitResources()
local cells = {}
for c = 0, 3 do cells[c] = rm:LoadSprite("Bench", "Bench/sheet.png/cell" .. c) end

local canvasObject = GameObject.New("BenchCanvas")
local canvas = canvasObject:AddComponent(Canvas)
canvas.sortingOrder = 10

local corner = Vector2.New(0, 0)
local function place(go, x, y, w, h)
    local rect = go:GetComponent(RectTransform) or go:AddComponent(RectTransform)
    rect:SetParent(canvasObject.transform, false)
    rect.anchorMin = corner
    rect.anchorMax = corner
    rect.pivot = corner
    rect.anchoredPosition = Vector2.New(x, y)
    rect.sizeDelta = Vector2.New(w, h)
    return rect
end

local rects, homes = {}, {}
Screen.build(function(i, x, y, size, cell, r, g, b)
    local go = GameObject.New("Sprite")
    local image = go:AddComponent(Image)
    image.sprite = cells[cell]
    image.color = Color.New(r, g, b, 1)
    image.raycastTarget = false
    rects[i] = place(go, x, y, size, size)
    homes[i] = { x = x, y = y }
end, function(i, text, x, y)
    local go = GameObject.New("Label")
    local label = go:AddComponent(Text)
    label.text = text
    label.fontSize = Screen.fontSize
    label.color = Color.New(1, 1, 1, 1)
    label.alignment = 0 -- upper left, as love.graphics.print
    label.raycastTarget = false
    place(go, x, y, 300, Screen.fontSize)
end)

local started = Time.realtimeSinceStartup
local frames, measuring = 0, nil

local function update()
    local now = Time.realtimeSinceStartup
    if moving then
        local t = now - started
        for i = 1, #rects do
            local home = homes[i]
            local dx, dy = Screen.offset(i, t)
            rects[i].anchoredPosition = Vector2.New(home.x + dx, home.y + dy)
        end
    end
    if not measuring and now - started >= Screen.warmup then
        measuring, frames = now, 0
    elseif measuring then
        frames = frames + 1
        if now - measuring >= Screen.measure then
            print(string.format("FPS %.1f", frames / (now - measuring)))
            Application.Quit()
        end
    end
end

VeyraFramework.LuaHelper.AddLuaBehaviour(GameObject.New("BenchMover"), "BenchMover", {"Update"}, {update})
