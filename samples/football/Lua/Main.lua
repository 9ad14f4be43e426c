-- The demo game's entry script: runs once when resources are ready.
local Ticker = require "game.ticker"

VeyraFramework.Log.Instance:info("football demo started")

local go = GameObject.New("DemoTicker")
VeyraFramework.LuaHelper.AddLuaBehaviour(go, "DemoTicker", {"Start", "Update"}, {Ticker.Start, Ticker.Update})
