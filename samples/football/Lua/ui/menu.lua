-- The demo's kick-off menu: a bar over the splash with a ball, a goal counter and a button that scores.
local Widgets = require "ui.widgets"

local Menu = {}

function Menu.Build(canvas, art)
    local bar = Widgets.image("Bar", nil, Color.New(0.05, 0.12, 0.08, 0.85))
    local barRect = Widgets.place(bar.gameObject, canvas.transform, Vector2.New(0.5, 0), Vector2.New(0.5, 0.5),
        Vector2.New(0, 70), Vector2.New(900, 110))

    local ball = Widgets.image("Ball", art.ball)
    ball.raycastTarget = false
    Widgets.place(ball.gameObject, barRect, Vector2.New(0, 0.5), Vector2.New(0.5, 0.5), Vector2.New(60, 0), Vector2.New(64, 64))

    -- A flip-book of a turning ball, looping on its own.
    local spinner = Widgets.image("Spinner", art.spin[1])
    spinner.raycastTarget = false
    Widgets.place(spinner.gameObject, barRect, Vector2.New(0, 0.5), Vector2.New(0.5, 0.5), Vector2.New(130, 0), Vector2.New(48, 48))
    local spin = spinner.gameObject:AddComponent(VeyraFramework.SpriteAnimation)
    spin.SpriteFrames = art.spin
    spin.FPS = 12
    spin.Loop = true
    spin:Play()

    local score = Widgets.label("进球 0", 30, Color.New(0.98, 0.96, 0.9, 1))
    Widgets.place(score.gameObject, barRect, Vector2.New(0.5, 0.5), Vector2.New(0.5, 0.5), Vector2.New(-180, 0), Vector2.New(300, 60))

    local goals = 0
    Widgets.button("KickOff", "射门 <b>Shoot</b>", Color.New(0.95, 0.62, 0.1, 1), barRect, Vector2.New(0.5, 0.5),
        Vector2.New(230, 0), Vector2.New(280, 70), function()
            goals = goals + 1
            score.text = "进球 " .. goals
            VeyraFramework.Log.Instance:info("goal " .. goals)
        end)
    return ball
end

return Menu
