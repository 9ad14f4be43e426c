-- The match's kick-off cut-scene: the home side's first player is bound by his track's name, a line of commentary
-- comes from Lua, time slows in the middle and the main camera cuts with a cross-fade. The time scale is 1 again at its end.
local Log = VeyraFramework.Log.Instance

local Kickoff = {}

-- "player_1" binds the object named "Player_1" under the director's naming rule.
local timelineText = [[
{"duration": 1.6, "tracks": [
  {"name": "player_1", "kind": "animation", "clips": [{"start": 0, "duration": 1.6}]},
  {"name": "commentary", "kind": "custom", "clips": [{"start": 0.1, "duration": 1.2, "playable": "CallLuaPlayable",
    "parameters": {"method": "PlayableFunctions.KickoffCommentary", "args": ["the referee blows", "kick-off"]}}]},
  {"name": "slowmo", "kind": "custom", "clips": [{"start": 0.3, "duration": 0.8, "playable": "PlayableTime",
    "parameters": {"mCure": [{"time": 0, "value": 1}, {"time": 0.5, "value": 0.4}, {"time": 1, "value": 1}]}}]},
  {"name": "cut", "kind": "custom", "clips": [{"start": 0.5, "duration": 0.5, "playable": "CameraPlayable"}]}
]}]]

-- Called with true and the clip's strings when the clip starts, with false and the same strings when it ends.
PlayableFunctions = PlayableFunctions or {}
function PlayableFunctions.KickoffCommentary(started, line, moment)
    Log:info(string.format("match commentary %s: %s, %s", started and "on" or "off", line, moment))
end

-- `camera` is the match camera's object: tagged "MainCamera", it takes the cut's cross-fade.
function Kickoff.Play(root, camera)
    camera.tag = "MainCamera"
    camera:AddComponent(SwitchCamera).shader = Shader.Find("Veyra/CrossFade")
    local timeline = TimelineAsset.FromText(timelineText, "match_kickoff.timeline")
    local go = GameObject.New("KickoffTimeline")
    go.transform:SetParent(root.transform, false)
    local director = go:AddComponent(PlayableDirector)
    director.playOnAwake = false
    director.playableAsset = timeline
    go:AddComponent(PlayableDirectorExt):AutoSetCustomParam()
    director:AddStoppedListener(function()
        Log:info(string.format("match kick-off cut-scene over, time scale %g", Time.timeScale))
    end)
    director:Play()
    return director
end

return Kickoff
