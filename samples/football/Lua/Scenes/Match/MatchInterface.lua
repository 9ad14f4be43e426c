-- The match's entry points that the host components call: the joystick's direction and the players' clip events.
local Match = require "game.match"

function DispatchState(direction)
    Match.Steer(direction)
end

function UpdateAnimEvent(message)
    Match.OnAnimEvent(message)
end
