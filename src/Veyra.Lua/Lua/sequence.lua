-- Call lists the host walks in one protected call, so a frame of many Lua ticks crosses into Lua once.
-- Every slot holds a function: an entry's own Lua function, the list's host slot, which calls the host
-- back through host(i) for an entry the host serves itself, or the list's gap, left by a removed entry and
-- doing nothing until the host closes the gaps between walks (so a removal costs no shifting). Keeping every
-- slot callable leaves the walk nothing to test but the end of the list. The walk reads the next slot after
-- every call, so one appended during the walk is called in it. The slot being called is the walk's upvalue
-- `at`: the host reads it, and moves it forward when a removal at or before it must make the follower wait
-- for the next walk. An error ends the walk.
local rt = ...

local ERR = rt.ERR
local error = error

local WALK, HOST, GAP = 0, -1, -2

function rt.newSequence(host)
    local list = {}
    local at = 0
    list[HOST] = function()
        local r, e = host(at)
        if r == ERR then error(e, 0) end
    end
    list[GAP] = function() end
    list[WALK] = function()
        -- Locals keep the loop close to a plain one; `at` is published before each call and read back after
        -- it, the only points at which the host can look at it or move it.
        local slots, i = list, 1
        local f = slots[1]
        while f do
            at = i
            f()
            i = at + 1
            f = slots[i]
        end
    end
    return list
end

function rt.compactSequence(list)
    local gap = list[GAP]
    local n, j = #list, 0
    for i = 1, n do
        local f = list[i]
        if f ~= gap then
            j = j + 1
            list[j] = f
        end
    end
    for i = n, j + 1, -1 do list[i] = nil end
end
