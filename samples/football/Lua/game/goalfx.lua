-- A goal's celebration: a burst of sparks out of the net and a moment of radial blur on the main camera.
local H = VeyraFramework.LuaHelper
local Log = VeyraFramework.Log.Instance

local GoalFx = {}

local BLUR_SECONDS = 0.6
local SPARKS = 60

local function burst(net)
    local go = GameObject.New("GoalSparks")
    go.transform:SetParent(net.transform, false)
    go.transform.localPosition = Vector3.New(0, 1.22, 1)
    local ps = go:AddComponent(ParticleSystem)
    ps:Stop()
    ps.main.loop = false
    ps.main.duration = 0.5
    ps.main.startLifetime = 0.9
    ps.main.startSpeed = 5
    ps.main.startSize = 0.15
    ps.main.startColor = Color.New(1, 0.85, 0.2, 1)
    ps.main.gravityModifier = 0.6
    ps.main.simulationSpace = ParticleSystemSimulationSpace.World
    ps.emission.rateOverTime = 0
    ps.emission:AddBurst(0, SPARKS)
    ps.shape.angle = 180
    ps:Play()
    return go, ps
end

-- `net` is the scoring goal's object, `camera` the main camera's.
function GoalFx.Play(net, camera)
    local blur = camera:GetComponent(RadialBlur) or camera:AddComponent(RadialBlur)
    blur.radialBlurShader = Shader.Find("Veyra/RadialBlur")
    blur.sampleDist = 0.4
    blur.sampleStrength = 2
    blur.enabled = true
    local go, ps = burst(net)
    local blurEnds = Time.time + BLUR_SECONDS
    Log:info("match goal celebration: sparks and blur")
    H.AddLuaBehaviour(go, "GoalSparks", {"Update"}, {function()
        if blur.enabled and Time.time >= blurEnds then
            blur.enabled = false
            Log:info(string.format("match goal blur off, %d sparks flying", ps.particleCount))
        end
    end})
end

return GoalFx
