-- The lobby's line to the development server: it logs in over TCP, shows what the server pushes, and downloads a
-- picture over HTTP with a progress bar, then shows it. Where the server is comes from "demo_server.txt" in the
-- content folder (./run-demo writes it: lines "host=", "tcp=", "http=", "picture="). Without that file, or when the
-- server does not answer, the panel says "offline" and the lobby goes on without it.
local Widgets = require "ui.widgets"
local FileUtils = VeyraFramework.FileUtils
local P = VeyraFramework.Protocal
local Request = VeyraFramework.Network.Standard.Request
local log = VeyraFramework.Log.Instance

local LobbyNet = {}

local CONFIG = "demo_server.txt"
local PLAYER = "guest"
local PUSHES = "3"
local DOWNLOAD_TIMEOUT_MS = 10000

local WHITE = Color.New(0.96, 0.96, 0.92, 1)
local DIM = Color.New(0.7, 0.75, 0.7, 1)
local GOLD = Color.New(0.98, 0.8, 0.3, 1)

-- The server's address, or nil when the demo runs without one. The file is looked for by its full path first, so a
-- run without it logs nothing.
local function readConfig()
    if not FileUtils.IsFileExists(Application.streamingAssetsPath .. "/" .. CONFIG) then return nil end
    local config = {}
    for key, value in string.gmatch(FileUtils.ReadAllText(CONFIG, true) or "", "(%w+)=([^\r\n]+)") do
        config[key] = value
    end
    if not (config.host and tonumber(config.tcp) and tonumber(config.http)) then return nil end
    -- The picture is saved under its own name in the data folder: a plain file name only, never a path.
    if not (config.picture and config.picture:match("^[%w_%-][%w_%-%.]*$")) then return nil end
    return config
end

local function line(panel, y, color)
    local text = Widgets.label("", 18, color, 3)
    Widgets.place(text.gameObject, panel, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(18, y), Vector2.New(250, 26))
    return text
end

-- A horizontal bar filled from the left by a download's progress (0 to 1): the fill's right edge is anchored at
-- the progress along the bar.
local function progressBar(panel)
    local back = Widgets.image("ProgressBack", nil, Color.New(0, 0, 0, 0.4))
    local rect = Widgets.place(back.gameObject, panel, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(18, -100), Vector2.New(250, 18))
    local fill = Widgets.image("ProgressFill", nil, Color.New(0.4, 0.85, 0.45, 1))
    fill.raycastTarget = false
    local fillRect = Widgets.fill(fill.gameObject, rect, 0)
    local bar = {}
    function bar.show(progress)
        fillRect.anchorMax = Vector2.New(math.max(0, math.min(progress, 1)), 1)
    end
    bar.show(0)
    return bar
end

local function connect(config, status, pushed)
    local client = VeyraFramework.SocketClient.New()
    client:SetOnSocketCallFunc(function(code, response)
        if code == P.Connect then
            status.text = "服务器 Server: 登录中 logging in"
            client:SendMessage(Request.New("login", PLAYER))
        elseif code == P.Message then
            local content = response:GetContent()
            if response:GetCommand() == "login" then
                local user = content:match('"user":"([^"]*)"') or PLAYER
                local message = content:match('"message":"([^"]*)"') or ""
                status.text = "服务器 Server: " .. message .. ", " .. user
                log:info("lobby logged in: " .. content)
                client:SendMessage(Request.New("push", PUSHES))
            elseif response:GetCommand() == "push" then
                pushed.text = "推送 Push: " .. content
                log:info("lobby pushed message: " .. content)
            end
        else
            -- 105 (no connection, or none yet after the time-out: a late one still sends 101), 102 or 103.
            status.text = "服务器 Server: offline"
            log:info("lobby server offline, event " .. code)
        end
    end)
    status.text = "服务器 Server: 连接中 connecting"
    client:Connect(config.host, tonumber(config.tcp))
    return client
end

local function download(config, bar, label, picture)
    local folder = FileUtils.GetWritePath() .. "/downloads"
    FileUtils.CreateDirectory(folder)
    local path = folder .. "/" .. config.picture
    -- A fresh download every run, so the bar shows the whole transfer rather than a finished file.
    if FileUtils.IsFileExists(path) then FileUtils.RemoveFile(path) end
    local url = "http://" .. config.host .. ":" .. config.http .. "/" .. config.picture
    local finished = false
    local transfer
    transfer = VeyraFramework.HTTPDownLoad.New(url, path, DOWNLOAD_TIMEOUT_MS, function()
        if finished then return end
        bar.show(transfer.Progress)
        label.text = string.format("下载 %s %d%%", config.picture, math.floor(transfer.Progress * 100))
        if transfer.Status == 1 then
            finished = true
            log:info("lobby picture downloaded: " .. transfer.TotalLengthString .. " bytes")
            picture.sprite = FileUtils.GetExternalPic(path, 2, 2)
            picture.color = WHITE
            log:info("lobby picture shown: " .. config.picture)
        elseif transfer.Status == -1 then
            finished = true
            label.text = "下载失败 download failed"
            log:info("lobby download failed: " .. tostring(transfer.Error) .. " " .. transfer.HttpStatusCode)
        end
    end)
    transfer:Start()
    return transfer
end

-- A panel at the top left; keeps the connection and the transfer alive in the returned table.
function LobbyNet.Build(canvas, art)
    local panel = Widgets.image("LobbyNet", art.panel, WHITE)
    panel.type = 1 -- sliced
    local rect = Widgets.place(panel.gameObject, canvas.transform, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(20, -56), Vector2.New(420, 176))
    local status = line(rect, -14, WHITE)
    local pushed = line(rect, -44, GOLD)
    local bar = progressBar(rect)
    local label = line(rect, -124, DIM)
    local picture = Widgets.image("Picture", nil, Color.New(0, 0, 0, 0.35))
    picture.raycastTarget = false
    Widgets.place(picture.gameObject, rect, Vector2.New(1, 1), Vector2.New(1, 1), Vector2.New(-14, -14), Vector2.New(128, 80))

    local config = readConfig()
    if not config then
        status.text = "服务器 Server: offline"
        log:info("lobby server offline, no usable " .. CONFIG)
        return {}
    end
    return { client = connect(config, status, pushed), transfer = download(config, bar, label, picture) }
end

return LobbyNet
