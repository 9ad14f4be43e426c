-- The lobby panel: the player's name in an input field, a scrolling list of fixtures, a chat line, and a button
-- that captures the screen to a file.
local Widgets = require "ui.widgets"
local LobbyNet = require "net.lobby_net"
local Fixtures = require "ui.fixtures"
local Teams = require "ui.teams"
local Chat = require "ui.chat"
local H = VeyraFramework.LuaHelper

local Lobby = {}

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

function Lobby.Build(canvas, art)
    Lobby.net = LobbyNet.Build(canvas, art)
    local panel = Widgets.image("Lobby", art.panel, WHITE)
    panel.type = 1 -- sliced: the rounded corners keep their size
    local rect = Widgets.place(panel.gameObject, canvas.transform, Vector2.New(1, 1), Vector2.New(1, 1), Vector2.New(-20, -20), Vector2.New(420, 520))

    title(rect, art)
    local greeting = Widgets.label("", 22, Color.New(0.98, 0.8, 0.3, 1), 3)
    Widgets.place(greeting.gameObject, rect, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(18, -112), Vector2.New(384, 32))
    nameField(rect, greeting)
    Fixtures.Build(rect)
    Teams.Build(canvas)

    Chat.Build(rect, Vector2.New(18, 106), Vector2.New(384, 26))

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
