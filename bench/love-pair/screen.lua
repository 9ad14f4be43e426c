-- The screen both sides draw, the same numbers from the same generator: 2,000 sprites cut from a 256 x 256 sheet
-- of four cells and 50 labels, a label after every 40 sprites, in a 1280 x 720 window. Positions count from the
-- window's bottom-left corner; each side turns them into its own.
local Screen = { width = 1280, height = 720, sprites = 2000, labels = 50, fontSize = 24,
    warmup = 2, measure = 5 }

local strings = { "开始比赛 Kick-off", "Veyra 足球 Cup", "Score 2 : 1", "进球! Goal", "设置 Settings" }

-- Park and Miller's generator: exact in LuaJIT's doubles and Lua 5.4's integers alike, so both make the same screen.
local seed = 7
local function random(lo, hi)
    seed = (seed * 16807) % 2147483647
    return lo + seed % (hi - lo + 1)
end

-- Calls sprite(i, x, y, size, cell, r, g, b) and label(i, text, x, y) in drawing order.
function Screen.build(sprite, label)
    local perLabel = math.floor(Screen.sprites / Screen.labels)
    for l = 0, Screen.labels - 1 do
        for n = 1, perLabel do
            local size, x, y = random(24, 63), random(0, Screen.width - 64), random(0, Screen.height - 64)
            sprite(l * perLabel + n, x, y, size, random(0, 3), random(128, 255) / 255, random(128, 255) / 255, 1)
        end
        label(l + 1, strings[l % #strings + 1], random(0, Screen.width - 300), random(0, Screen.height - Screen.fontSize))
    end
end

-- Where sprite i is at time t when the sprites move: a circle of 20 pixels about its place.
function Screen.offset(i, t)
    local a = t * 2 + i
    return math.cos(a) * 20, math.sin(a) * 20
end

return Screen
