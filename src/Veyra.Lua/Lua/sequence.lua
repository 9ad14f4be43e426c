-- Call lists the host walks in one protected call, so a frame of many Lua ticks crosses into Lua once.
-- A slot holds a Lua function, false for an entry the host calls itself through host(i), or true for a
-- removed entry, which the walk passes over until the host closes the gaps between walks (so a removal
-- costs no shifting). The walk reads the next slot after every call, so one appended during the walk is
-- called in it. The slot being called is the walk's upvalue `at`: the host reads it, and moves it forward
-- when a removal at or before it must make the follower wait for the next walk. An error ends the walk.
local rt = ...

local ERR = rt.ERR
local error = error

-- list[0] holds the list's walk.
function rt.newSequence(host)
    local list = {}
    local at = 0
    list[0] = function()
        -- Locals for the list and the position keep the loop close to a plain one; `at` is published before
        -- each call and read back after it, the only points at which the host can look at it or move it.
        local slots, i = list, 1
        local f = slots[1]
        while f ~= nil do
            if f ~= true then
                at = i
                if f then
                    f()
                else
                    local r, e = host(i)
                    if r == ERR then error(e, 0) end
                end
                i = at
            end
            i = i + 1
            f = slots[i]
        end
    end
    return list
end

function rt.compactSequence(list)
    local n, j = #list, 0
    for i = 1, n do
        local f = list[i]
        if f ~= true then
            j = j + 1
            list[j] = f
        end
    end
    for i = n, j + 1, -1 do list[i] = nil end
end
