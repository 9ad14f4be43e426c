-- The match screen: a camera over a pitch, two teams of skinned players run by the figure's animator controller,
-- a ball with physics and two goal nets of cloth. The joystick (or W/A/S/D) steers the home team's first player,
-- Space or the kick button kicks, the kick clip's event makes the ball fly, and the players' heads follow the ball.
-- A kick-off cut-scene opens it; a kick blurs the camera for a moment; a goal sets off sparks, a moment of radial blur and a banner.
-- A goal or the end of the clock goes back to the lobby, as does the leave button.
local Widgets = require "ui.widgets"
local Kickoff = require "game.kickoff"
local GoalFx = require "game.goalfx"
local KickFx = require "game.kickfx"
local GoalBanner = require "game.goalbanner"
local H = VeyraFramework.LuaHelper
local Log = VeyraFramework.Log.Instance

local Match = { active = false, steer = Vector3.zero }

local GROUP = "Match"
local PITCH_SCALE = 0.25          -- the 105 x 68 pitch shrunk so the camera sees all of it
local GOAL_X = 12                 -- the goal lines, at the ends of the shrunk pitch
local RUN_SPEED = 4
local CHASE_SPEED = 2
local KICK_REACH = 2
local MATCH_SECONDS = 60
local AFTER_GOAL_SECONDS = 2
local KICK_STAMINA = 20
local REST_SECONDS, REST_STAMINA = 2, 10   -- stamina comes back by this much every so often
local KIT = { home = Color.New(0.9, 0.2, 0.15, 1), away = Color.New(0.2, 0.35, 0.9, 1) }
local GUI_LAYER = 5
local GUI_ORIGIN = Vector3.New(500, 0, 0)  -- the joystick's world, far from the pitch

local hooks = {}       -- what the lobby hands over: its canvas, pictures and the objects the match hides
local clipEventsAdded = false

local function child(parent, name)
    local go = GameObject.New(name)
    go.transform:SetParent(parent.transform, false)
    return go
end

local function place(go, position, rotation)
    go.transform.localPosition = position
    if rotation then go.transform.localRotation = rotation end
    return go
end

local function load(key)
    return hooks.rm:LoadPrefab(GROUP, key)
end

local function pitch(root)
    local field = GameObject.Instantiate(load("Models/pitch.glb"), root.transform)
    field.transform.localScale = Vector3.New(PITCH_SCALE, 1, PITCH_SCALE)
    local ground = place(child(root, "Ground"), Vector3.New(0, -0.5, 0))
    local box = ground:AddComponent(BoxCollider)
    box.size = Vector3.New(105 * PITCH_SCALE + 6, 1, 68 * PITCH_SCALE + 6)
    local grass = PhysicMaterial.New("grass")
    grass.bounciness = 0.3
    grass.dynamicFriction = 0.4
    box.sharedMaterial = grass
end

-- Every vertex on the net's frame is pinned; the inside may stray up to a metre.
local function netDistances(mesh)
    local columns, rows = 24, 8
    local distances = {}
    for r = 0, rows do
        for c = 0, columns do
            local edge = r == 0 or r == rows or c == 0 or c == columns
            distances[r * (columns + 1) + c + 1] = edge and 0 or 1
        end
    end
    assert(#distances == #mesh.vertices, "the net has the generated grid's vertices")
    return distances
end

-- A goal at one end: the trigger in front of the net (GoalScript), the net's cloth, and a wall behind it.
local function goal(root, side)
    local name = side > 0 and "GoalAway" or "GoalHome"
    local at = place(child(root, name), Vector3.New(side * GOAL_X, 0, 0), Quaternion.Euler(0, side * 90, 0))
    local trigger = at:AddComponent(BoxCollider)
    trigger.isTrigger = true
    trigger.center = Vector3.New(0, 1.22, 1)
    trigger.size = Vector3.New(7.32, 2.44, 2)
    local wall = place(child(at, "Back"), Vector3.New(0, 1.22, 2.3))
    wall:AddComponent(BoxCollider).size = Vector3.New(8, 2.6, 0.2)

    local model = GameObject.Instantiate(load("Models/net.glb"), at.transform)
    place(model, Vector3.New(0, 0, 1))
    local net = model.transform:Find("Net").gameObject
    net.tag = "BallNet"
    local filter = net:GetComponent(MeshFilter)
    local cloth = net:AddComponent(Cloth)
    cloth.damping = 0.2
    cloth.solverIterations = 4
    cloth:SetMaxDistances(netDistances(filter.mesh))
    local script = at:AddComponent(GoalScript)
    script.net = filter
    VeyraFramework.LuaHelper.AddLuaBehaviour(at, name, {"OnTriggerEnter"}, {function(other)
        if other.gameObject.tag == "Ball" then Match.Goal(side > 0 and "home" or "away") end
    end})
    return { filter = filter, rest = filter.mesh.vertices, goal = at }
end

local function ball(root)
    local go = place(child(root, "Ball"), Vector3.New(0, 0.3, 0))
    go.tag = "Ball"
    local model = GameObject.Instantiate(load("Models/ball.glb"), go.transform)
    model.transform.localScale = Vector3.New(2, 2, 2)
    local collider = child(go, "Collider")
    collider.tag = "Ball"
    local sphere = collider:AddComponent(SphereCollider)
    sphere.radius = 0.22
    local leather = PhysicMaterial.New("leather")
    leather.bounciness = 0.6
    sphere.sharedMaterial = leather
    local body = go:AddComponent(Rigidbody)
    body.mass = 0.45
    body.drag = 0.3
    go:AddComponent("BallNetScript")
    return go, body
end

local function addClipEvents(controller)
    if clipEventsAdded then return end
    clipEventsAdded = true
    local kick = controller:FindState("kick").motion
    kick:AddEvent(0.1, "ReadyKickBallHandler", "")
    kick:AddEvent(0.45, "KickBallHandler", "right")
    kick:AddEvent(0.9, "EndKickBallHandler", "")
end

-- A player is a root object of its own: its clip events name the player by its hierarchy's root.
local function player(controller, number, team, position)
    local go = GameObject.Instantiate(load("Models/figure.glb"))
    go.name = "Player_" .. number
    place(go, position, Quaternion.Euler(0, team == "home" and 90 or -90, 0))
    go.transform:Find("Body"):GetComponent(SkinnedMeshRenderer).material.color = KIT[team]
    local animator = go:AddComponent(Animator)
    animator.runtimeAnimatorController = controller
    go:AddComponent("PlayerAnimEvent")
    local ik = go:AddComponent(PlayerIKController)
    ik.lookIK = go:AddComponent("LookAtIK")
    ik.bodyIK = go:AddComponent("FullBodyBipedIK")
    ik:SetLookTarget(Match.ball.transform, Vector3.New(0, 0.2, 0))
    ik:SetHeadWeight(1)
    ik:SetBodyWeight(0.3)
    ik:ResetFullBodyIK()
    return { go = go, animator = animator, ik = ik, team = team }
end

-- The joystick in its own world, seen by the camera tagged "GuiCamera": a base and a knob from the menu's ball picture.
local function joystick(root)
    local camera = place(child(root, "GuiCamera"), GUI_ORIGIN + Vector3.New(0, 0, -10)):AddComponent(Camera)
    camera.gameObject.tag = "GuiCamera"
    camera.orthographic = true
    camera.orthographicSize = 5
    camera.clearFlags = CameraClearFlags.Depth
    camera.cullingMask = 1 << GUI_LAYER
    camera.depth = 1
    local centre = GUI_ORIGIN + Vector3.New(-6.5, -2.6, 0)
    local function disc(name, diameter, colour, order)
        local go = place(child(root, name), centre)
        go.layer = GUI_LAYER
        local sprite = go:AddComponent(SpriteRenderer)
        sprite.sprite = hooks.art.ball
        sprite.color = colour
        sprite.sortingOrder = order
        local size = sprite.size
        go.transform.localScale = Vector3.New(diameter / size.x, diameter / size.y, 1)
        return go
    end
    local base = disc("JoyCon", 2.6, Color.New(1, 1, 1, 0.35), 0)
    local knob = disc("JoyConStick", 1.2, Color.New(1, 0.85, 0.3, 0.9), 1)
    local stick = base:AddComponent(JoyConController)
    stick.JoyCon = base.transform
    stick.JoyConStick = knob.transform
end

local function hud(root)
    local canvasObject = child(root, "MatchCanvas")
    canvasObject:AddComponent(Canvas).sortingOrder = 20
    canvasObject:AddComponent(GraphicRaycaster)
    Match.canvas = canvasObject
    local canvas = canvasObject.transform
    local back = Widgets.image("StaminaBack", nil, Color.New(0.9, 0.9, 0.85, 0.5))
    local backRect = Widgets.place(back.gameObject, canvas, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(20, -56), Vector2.New(300, 22))
    local front = Widgets.image("StaminaFront", nil, Color.New(0.3, 0.9, 0.35, 1))
    local frontRect = Widgets.place(front.gameObject, canvas, Vector2.New(0, 1), Vector2.New(0, 1), Vector2.New(20, -56), Vector2.New(300, 22))
    local stamina = canvasObject:AddComponent(HpEffect)
    stamina.hp1 = frontRect
    stamina.hp2 = backRect
    stamina:Init(100, 100)
    Match.stamina = { bar = stamina, value = 100 }
    Match.clock = Widgets.label("", 26, Color.New(1, 1, 1, 1))
    Widgets.place(Match.clock.gameObject, canvas, Vector2.New(0.5, 1), Vector2.New(0.5, 1), Vector2.New(0, -14), Vector2.New(200, 36))
    Widgets.button("Kick", "踢球 Kick", Color.New(0.95, 0.62, 0.1, 1), canvas, Vector2.New(1, 0),
        Vector2.New(-110, 60), Vector2.New(180, 56), function() Match.Kick() end)
    Widgets.button("Leave", "离开 Leave", Color.New(0.8, 0.8, 0.8, 1), canvas, Vector2.New(1, 1),
        Vector2.New(-90, -34), Vector2.New(150, 44), function() Match.Leave("left") end)
end

local function camera(root)
    local go = place(child(root, "MatchCamera"), Vector3.New(0, 15, -17), Quaternion.Euler(42, 0, 0))
    local cam = go:AddComponent(Camera)
    cam.clearFlags = CameraClearFlags.SolidColor
    cam.backgroundColor = Color.New(0.45, 0.62, 0.85, 1)
    cam.fieldOfView = 50
    cam.farClipPlane = 200
    cam.cullingMask = ~(1 << GUI_LAYER)
    return go
end

function Match.Enter()
    if Match.active then return end
    -- The controller sits alone in its bundle, so it is the bundle's only asset.
    local controller = hooks.rm:LoadAllAsset(GROUP, "Models/figure.controller")[1]
    addClipEvents(controller)
    for _, go in ipairs(hooks.hidden) do go:SetActive(false) end
    local root = GameObject.New("MatchScene")
    Match.root = root
    Match.view = camera(root)
    pitch(root)
    Match.nets = { goal(root, -1), goal(root, 1) }
    Match.ball, Match.body = ball(root)
    Match.players = {}
    local spots = {
        { "home", Vector3.New(-0.8, 0, 0) }, { "home", Vector3.New(-5, 0, 3) }, { "home", Vector3.New(-5, 0, -3) },
        { "away", Vector3.New(6, 0, 0) }, { "away", Vector3.New(8, 0, 3.5) }, { "away", Vector3.New(8, 0, -3.5) },
    }
    for i, spot in ipairs(spots) do
        local p = player(controller, i, spot[1], spot[2])
        Match.players[p.go.name] = p
        Match.players[i] = p
    end
    Match.controlled = Match.players[1]
    joystick(root)
    Match.mascot = require("game.mascot").Show(root, GUI_ORIGIN, GUI_LAYER, hooks.art.ball)
    hud(root)
    Match.steer = Vector3.zero
    Match.started = Time.time
    Match.nextRest = Time.time + REST_SECONDS
    Match.endsAt = nil
    Match.active = true
    H.AddLuaBehaviour(root, "MatchLoop", {"Update"}, {Match.Update})
    Match.kickoff = Kickoff.Play(root, Match.view)
    Log:info("match entered")
end

function Match.Leave(why)
    if not Match.active then return end
    Match.active = false
    GameObject.Destroy(Match.root)
    for _, p in ipairs(Match.players) do GameObject.Destroy(p.go) end
    Match.root, Match.players, Match.controlled, Match.ball, Match.body, Match.kickoff, Match.view, Match.canvas = nil, nil, nil, nil, nil, nil, nil, nil
    for _, go in ipairs(hooks.hidden) do go:SetActive(true) end
    Log:info("match over (" .. why .. "), back in the lobby")
end

-- The joystick's report: x across the screen, z up it, each -1 … 1.
function Match.Steer(direction)
    Match.steer = Vector3.New(direction.x, 0, direction.z)
end

function Match.Kick()
    if not Match.active or Match.stamina.value < 10 then return end
    Match.controlled.animator:SetTrigger("kick")
end

-- "Word|Player_N|text" from a player's kick clip.
function Match.OnAnimEvent(message)
    if not Match.active then return end
    local word, name = string.match(message, "^([^|]+)|([^|]+)")
    local p = Match.players[name]
    if not p then return end
    if word == "ReadyKickBall" then
        -- The standing foot stays where it is while the other swings.
        local foot = p.go.transform:Find("Hips/LeftThigh/LeftShin/LeftFoot").position
        p.ik:SetFullBodyEffector("LeftFoot", foot, 1)
        p.ik:SetFullBodyWeight(1)
    elseif word == "KickBall" then
        local from = Match.ball.transform.position
        if Vector3.Distance(p.go.transform.position, from) > KICK_REACH then return end
        local target = Vector3.New(p.team == "home" and GOAL_X + 1 or -GOAL_X - 1, 0, 0)
        local flight = (target - from)
        flight.y = 0
        Match.body:AddForce(flight.normalized * 15 + Vector3.New(0, 2.5, 0), ForceMode.VelocityChange)
        Match.stamina.value = Match.stamina.value - KICK_STAMINA
        Match.stamina.bar:ChangeAnim(Match.stamina.value)
        Log:info("match kick by " .. name)
        KickFx.Play(Match.view)
    elseif word == "EndKickBall" then
        p.ik:ResetFullBodyIK()
    end
end

function Match.Goal(team)
    if Match.endsAt then return end
    Match.endsAt = Time.time + AFTER_GOAL_SECONDS
    Log:info("match goal for " .. team)
    GoalFx.Play(Match.nets[team == "home" and 2 or 1].goal, Match.view)
    GoalBanner.Play(Match.canvas)
    require("game.mascot").Cheer(Match.mascot)
end

-- The net's largest distance from its rest shape, in metres.
function Match.NetBulge()
    local most = 0
    for _, net in ipairs(Match.nets) do
        local now = net.filter.mesh.vertices
        for i = 1, #now do most = math.max(most, Vector3.Distance(now[i], net.rest[i])) end
    end
    return most
end

local function run(p, direction, speed)
    local moving = direction.magnitude > 0.05
    if moving then
        p.go.transform.position = p.go.transform.position + direction * (speed * Time.deltaTime)
        p.go.transform.rotation = Quaternion.LookRotation(direction)
    end
    p.animator:SetFloat("speed", moving and speed or 0)
end

function Match.Update()
    if not Match.active then return end
    if Input.GetKeyDown(KeyCode.Space) then Match.Kick() end
    run(Match.controlled, Match.steer, RUN_SPEED * Match.steer.magnitude)
    -- The away side's first player chases the ball until it is close.
    local chaser = Match.players[4]
    local toBall = Match.ball.transform.position - chaser.go.transform.position
    toBall.y = 0
    run(chaser, toBall.magnitude > 3 and toBall.normalized or Vector3.zero, CHASE_SPEED)
    if Time.time >= Match.nextRest then
        Match.nextRest = Time.time + REST_SECONDS
        if Match.stamina.value < 100 then
            Match.stamina.value = math.min(100, Match.stamina.value + REST_STAMINA)
            Match.stamina.bar:ChangeAnim(Match.stamina.value)
        end
    end
    local left = MATCH_SECONDS - (Time.time - Match.started)
    Match.clock.text = string.format("%d:%02d", math.floor(left / 60), math.floor(left % 60))
    if left <= 0 then Match.Leave("full time")
    elseif Match.endsAt and Time.time >= Match.endsAt then Match.Leave("goal") end
end

-- Puts the kick-off button at the top of the lobby, left of the popup button; `hidden` are the lobby's objects the match hides while it runs.
function Match.Install(canvas, art, hidden)
    hooks = { rm = H.GetResManager(), art = art, hidden = hidden }
    Widgets.button("KickOffMatch", "开球 Kick-off", Color.New(0.4, 0.85, 0.45, 1), canvas.transform, Vector2.New(0.5, 1),
        Vector2.New(-190, -28), Vector2.New(190, 44), function() Match.Enter() end)
end

return Match
