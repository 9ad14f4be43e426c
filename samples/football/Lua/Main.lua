-- The demo game's entry script: runs once when resources are ready.
local Ticker = require "game.ticker"
local Menu = require "ui.menu"
local Lobby = require "ui.lobby"
local Cutscene = require "game.cutscene"
local GoalClip = require "game.goalclip"
local Keeper = require "game.keeper"
local Backdrop = require "ui.backdrop"
local Figure = require "game.figure"
local Match = require "game.match"

VeyraFramework.Log.Instance:info("football demo started")

local go = GameObject.New("DemoTicker")
VeyraFramework.LuaHelper.AddLuaBehaviour(go, "DemoTicker", {"Start", "Update"}, {Ticker.Start, Ticker.Update})

-- The screens' pictures come from the ui_common bundle; the group releases them together.
local rm = VeyraFramework.LuaHelper.GetResManager()
rm:InitResources()
local art = {
    ball = rm:LoadSprite("Menu", "UI/Common/ball.png"),
    panel = rm:LoadSprite("Menu", "UI/Common/panel.png/panel"),
    spin = {},
}
for i = 1, 8 do art.spin[i] = rm:LoadSprite("Menu", "UI/Common/spin.png/spin_" .. i) end

local canvas = GameObject.New("MenuCanvas")
canvas:AddComponent(Canvas).sortingOrder = 10
canvas:AddComponent(GraphicRaycaster)
local events = GameObject.New("EventSystem")
events:AddComponent("EventSystem")
events:AddComponent(StandaloneInputModule)

Ticker.ball = Menu.Build(canvas, art)
Cutscene.Play(Ticker.ball)
GoalClip.Play(canvas)
Keeper.Show(canvas)
local figure = Figure.Show()
Lobby.Build(canvas, art)
Backdrop.Build(canvas)
-- The match hides the lobby (its full-screen canvas and the menu figure) while it runs.
Match.Install(canvas, art, {canvas, figure, GameObject.Find("FigureCamera")})
VeyraFramework.LuaHelper.GetGameManager():ShowFPS(true)
