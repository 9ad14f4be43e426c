-- Call lists the host walks in one protected call, so a frame of many Lua ticks crosses into Lua once.
-- An entry is a Lua function, or false for one the host calls itself through list.host(i). The walk reads
-- the next entry after every call: one appended during the walk is called in it, and removing the entry
-- being called (or one before it) shifts the rest down, so its follower waits for the next walk. An error
-- ends the walk.
local rt = ...

local ERR = rt.ERR
local error, tremove = error, table.remove

function rt.walkSequence(list)
    local host = list.host
    local i, f = 1, list[1]
    while f ~= nil do
        if f then
            f()
        else
            local r, e = host(i)
            if r == ERR then error(e, 0) end
        end
        i = i + 1
        f = list[i]
    end
end

function rt.removeFromSequence(list, i)
    tremove(list, i)
end
