-- The per-frame events "UpdateBeat", "LateUpdateBeat" and "FixedUpdateBeat". Handlers are called as
-- func(self), or func() when added without self. Removing a handler while the event is being raised
-- is safe: it is skipped if not yet called. Handlers added while raising run from the next raise on.
-- Each handler is called protected: a failing one is reported and the ones after it still run.
local rt = ...

local G = _G
local error, format, type, tremove, xpcall = error, string.format, type, table.remove, xpcall
local getinfo = debug.getinfo
local messageHandler = rt.messageHandler
local NO_SELF = {}

local function newEvent(name)
    local event = {}
    local funcs, selves, count = {}, {}, 0
    local raising, dirty = false, false

    local function add(func, self)
        if func == nil then
            error(format("bad argument #1 to '%s.Add' (function expected, got nil)", name), 3)
        end
        count = count + 1
        funcs[count] = func
        selves[count] = self == nil and NO_SELF or self
    end

    local function remove(func, self)
        local key = self == nil and NO_SELF or self
        for i = 1, count do
            if funcs[i] == func and selves[i] == key then
                if raising then
                    funcs[i] = false
                    dirty = true
                else
                    tremove(funcs, i)
                    tremove(selves, i)
                    count = count - 1
                end
                return true
            end
        end
        return false
    end

    local function compact()
        local kept = 0
        for i = 1, count do
            if funcs[i] then
                kept = kept + 1
                funcs[kept], selves[kept] = funcs[i], selves[i]
            end
        end
        for i = kept + 1, count do
            funcs[i], selves[i] = nil, nil
        end
        count, dirty = kept, false
    end

    -- Both event:Add(func, self) and event.Add(func, self).
    function event.Add(a, b, c)
        if a == event then add(b, c) else add(a, b) end
    end

    function event.Remove(a, b, c)
        if a == event then return remove(b, c) end
        return remove(a, b)
    end

    -- Calls every handler; the failures, as the message handler shapes them, or nil when none failed.
    local function raise()
        raising = true
        local failures
        for i = 1, count do
            local func = funcs[i]
            if func then
                local self = selves[i]
                local ok, failure
                if self == NO_SELF then
                    ok, failure = xpcall(func, messageHandler)
                else
                    ok, failure = xpcall(func, messageHandler, self)
                end
                if not ok then
                    failures = failures or {}
                    failures[#failures + 1] = failure
                end
            end
        end
        raising = false
        if dirty then compact() end
        return failures
    end

    -- A script raising the event itself gets the first failure once every handler has run.
    function event.Raise()
        local failures = raise()
        if failures then error(failures[1][1], 0) end
    end

    -- The live handlers, for the host's leak report.
    local function handlers()
        return funcs, count
    end

    return event, raise, handlers
end

local names = { "UpdateBeat", "LateUpdateBeat", "FixedUpdateBeat" }
-- The host's own walk of each event table, found by the table so a replaced global is noticed.
local raisers, handlerLists = {}, {}
for _, name in ipairs(names) do
    local event, raise, handlers = newEvent(name)
    G[name] = event
    raisers[event] = raise
    handlerLists[name] = handlers
end

-- Where a function was defined, as "file:line" (debug information), or "[C]" for a host function.
function rt.functionOrigin(func)
    local info = getinfo(func, "S")
    if info.what == "C" then return "[C]" end
    return format("%s:%d", info.short_src, info.linedefined)
end

-- Every handler still added to a per-frame event, as a flat list of event name, origin pairs.
function rt.eventHandlers()
    local out = {}
    for _, name in ipairs(names) do
        local funcs, count = handlerLists[name]()
        for i = 1, count do
            local func = funcs[i]
            if type(func) == "function" then
                out[#out + 1] = name
                out[#out + 1] = rt.functionOrigin(func)
            end
        end
    end
    return out
end

-- Raised by the host each tick: false when a script has removed the event table, else true and the
-- handlers' failures (nil when none failed). A table a script put in the event's place is raised by its Raise.
function rt.raiseEvent(id)
    local event = rawget(G, names[id])
    if event == nil then return false end
    local raise = raisers[event]
    if raise then return true, raise() end
    event:Raise()
    return true
end
