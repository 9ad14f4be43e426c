-- A fast kick's motion blur: the main camera smears for a moment while the ball flies off.
local H = VeyraFramework.LuaHelper
local Log = VeyraFramework.Log.Instance

local KickFx = {}

local BLUR_SECONDS = 0.5

-- `camera` is the main camera's object; a second kick while it smears starts the moment again.
function KickFx.Play(camera)
    local blur = camera:GetComponent(MotionBlur)
    if not blur then
        blur = camera:AddComponent(MotionBlur)
        blur.motionBlurShader = Shader.Find("Veyra/MotionBlur")
        blur.blurAmount = 0.6
        H.AddLuaBehaviour(camera, "KickBlur", {"Update"}, {function()
            if blur.enabled and Time.time >= KickFx.endsAt then
                blur.enabled = false
                Log:info(string.format("match kick blur off after %.1f s", Time.time - KickFx.startedAt))
            end
        end})
    end
    KickFx.startedAt = Time.time
    KickFx.endsAt = Time.time + BLUR_SECONDS
    blur.enabled = true
    Log:info("match kick blur on")
end

return KickFx
