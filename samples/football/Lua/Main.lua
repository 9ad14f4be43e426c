-- The demo game's entry script: runs once when resources are ready.
local Ticker = require "game.ticker"
local Menu = require "ui.menu"

VeyraFramework.Log.Instance:info("football demo started")

local go = GameObject.New("DemoTicker")
VeyraFramework.LuaHelper.AddLuaBehaviour(go, "DemoTicker", {"Start", "Update"}, {Ticker.Start, Ticker.Update})

Menu.Build()
VeyraFramework.LuaHelper.GetGameManager():ShowFPS(true)
