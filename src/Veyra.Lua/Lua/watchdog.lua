-- Runs first, while the debug library is whole: the watchdog's hook, and coroutine functions that tell the host
-- which coroutine runs. The host turns the hook on only for a call that has run past its budget (LuaWatchdog);
-- scripts never reach the hook.
local rt = ...

local sethook, getinfo, error, type, find = debug.sethook, debug.getinfo, error, type, string.find
local create, resume, status, close = coroutine.create, coroutine.resume, coroutine.status, coroutine.close
local overdue, resuming, resumed = rt.watchdogOverdue, rt.watchdogResuming, rt.watchdogResumed

-- Level 2 is the interrupted function, so the message starts with its script and line. Inside the runtime's own
-- functions the hook waits for the script's next instruction, so the line is always the script's.
local function hook()
    if find(getinfo(2, "S").source, "=[veyra]", 1, true) == 1 then
        return
    end
    local message = overdue()
    if message then
        error(message, 2)
    end
end

-- Left on for the host to take the debug library's hook dispatcher; the host turns it off at once.
sethook(hook, "", 0x7fffffff)

function coroutine.create(body)
    local co = create(body)
    sethook(co, hook, "", 0) -- known to the dispatcher, not on
    return co
end

local function finish(...)
    resumed()
    return ...
end

function coroutine.resume(co, ...)
    if type(co) ~= "thread" then
        return resume(co, ...)
    end
    resuming(co)
    return finish(resume(co, ...))
end

-- As the library's wrap: a failed coroutine is closed and its error raised at the caller.
local function unwrap(co, ok, ...)
    if ok then
        return ...
    end
    local err = ...
    if status(co) == "dead" then
        close(co)
    end
    if type(err) == "string" then
        error(err, 2)
    end
    error(err, 0)
end

function coroutine.wrap(body)
    local co = coroutine.create(body)
    return function(...)
        return unwrap(co, coroutine.resume(co, ...))
    end
end
