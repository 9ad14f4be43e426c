-- Counts frames, writes a line to the log once a second of game time and rolls the menu's ball.
local Ticker = { frames = 0, nextReport = 1, ball = nil }

function Ticker.Start()
    VeyraFramework.Log.Instance:info("ticker started")
end

function Ticker.Update()
    Ticker.frames = Ticker.frames + 1
    if Ticker.ball then
        Ticker.ball.transform.localEulerAngles = Vector3.New(0, 0, -90 * Time.time)
    end
    if Time.time >= Ticker.nextReport then
        VeyraFramework.Log.Instance:info(string.format("%d frames in %d s", Ticker.frames, Ticker.nextReport))
        Ticker.nextReport = Ticker.nextReport + 1
    end
end

return Ticker
