-- LÖVE's side of the pair: the shared screen drawn the plain LÖVE way, love.graphics.draw of a quad of the sheet per
-- sprite (LÖVE batches consecutive draws of one texture itself) and love.graphics.print per label. With "moving" a
-- Lua loop moves every sprite each frame. Prints the frame rate over the measured seconds and quits.
local Screen = require "screen"

local moving = false
for _, a in ipairs(arg) do if a == "moving" then moving = true end end

local sheet, font
local sprites, labels, quads = {}, {}, {}
local started, frames, measuring

-- The sheet: four 128 x 128 cells with a light border, the same pixels as the Veyra side's picture.
local function makeSheet()
    local data = love.image.newImageData(256, 256)
    data:mapPixel(function(x, y)
        local cell = math.floor(y / 128) * 2 + math.floor(x / 128)
        local bx, by = x % 128, y % 128
        if bx < 8 or bx >= 120 or by < 8 or by >= 120 then return 240 / 255, 240 / 255, 240 / 255, 1 end
        return (60 + 60 * cell) / 255, (200 - 40 * cell) / 255, 90 / 255, 1
    end)
    return love.graphics.newImage(data)
end

function love.load()
    sheet = makeSheet()
    -- LÖVE opens files inside the game only, so the system font is read with plain io.
    local file = assert(io.open("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", "rb"))
    local bytes = file:read("*a")
    file:close()
    font = love.graphics.newFont(love.filesystem.newFileData(bytes, "wqy-microhei.ttc"), Screen.fontSize)
    for c = 0, 3 do quads[c] = love.graphics.newQuad(c % 2 * 128, math.floor(c / 2) * 128, 128, 128, 256, 256) end
    Screen.build(function(i, x, y, size, cell, r, g, b)
        -- LÖVE's y runs down from the top.
        local y0 = Screen.height - y - size
        sprites[i] = { x0 = x, y0 = y0, x = x, y = y0, scale = size / 128, quad = quads[cell], r = r, g = g, b = b }
    end, function(i, text, x, y)
        labels[i] = { text = text, x = x, y = Screen.height - y - Screen.fontSize, after = #sprites }
    end)
    started = love.timer.getTime()
end

function love.update()
    local now = love.timer.getTime()
    if moving then
        local t = now - started
        for i = 1, #sprites do
            local s = sprites[i]
            local dx, dy = Screen.offset(i, t)
            s.x, s.y = s.x0 + dx, s.y0 - dy
        end
    end
    if not measuring and now - started >= Screen.warmup then
        measuring, frames = now, 0
    elseif measuring then
        frames = frames + 1
        if now - measuring >= Screen.measure then
            print(string.format("FPS %.1f", frames / (now - measuring)))
            love.event.quit()
        end
    end
end

function love.draw()
    love.graphics.clear(0, 0, 0, 1)
    love.graphics.setFont(font)
    local i = 1
    for l = 1, #labels do
        local label = labels[l]
        while i <= label.after do
            local s = sprites[i]
            love.graphics.setColor(s.r, s.g, s.b, 1)
            love.graphics.draw(sheet, s.quad, s.x, s.y, 0, s.scale, s.scale)
            i = i + 1
        end
        love.graphics.setColor(1, 1, 1, 1)
        love.graphics.print(label.text, label.x, label.y)
    end
end
