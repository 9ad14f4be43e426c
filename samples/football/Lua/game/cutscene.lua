-- The kick-off cut-scene: a timeline rolls the menu's ball in from the left, with a short slow-motion in the middle
-- and a line of commentary from Lua.
local Cutscene = {}

local timelineText = [[
{"duration": 1.5, "tracks": [
  {"name": "ball", "kind": "transform", "clips": [{"start": 0, "duration": 1.5,
    "from": {"position": [%g, %g, 0]}, "to": {"position": [%g, %g, 0]}}]},
  {"name": "slowmo", "kind": "timeDilation", "clips": [{"start": 0.5, "duration": 0.4, "easeIn": 0.1, "easeOut": 0.1, "timeScale": 0.75}]},
  {"name": "commentary", "kind": "custom", "clips": [{"start": 0.2, "duration": 0.8, "playable": "CallLuaPlayable",
    "parameters": {"method": "PlayableFunctions.Commentary", "args": ["and they are off"]}}]}
]}]]

-- The timeline's custom clip calls this with true at the clip's start and false at its end.
PlayableFunctions = PlayableFunctions or {}
function PlayableFunctions.Commentary(started, line)
    VeyraFramework.Log.Instance:info((started and "commentary: " or "commentary over: ") .. line)
end

function Cutscene.Play(ball)
    local at = ball.transform.localPosition
    local timeline = TimelineAsset.FromText(string.format(timelineText, at.x - 200, at.y, at.x, at.y), "kickoff.timeline")
    local director = GameObject.New("KickoffCutscene"):AddComponent(PlayableDirector)
    director.playOnAwake = false
    director:SetGenericBinding(timeline:GetTrack("ball"), ball.gameObject)
    director:AddPlayedListener(function() VeyraFramework.Log.Instance:info("kick-off cut-scene played") end)
    director:AddStoppedListener(function() VeyraFramework.Log.Instance:info("kick-off cut-scene finished") end)
    director:Play(timeline)
    return director
end

return Cutscene
