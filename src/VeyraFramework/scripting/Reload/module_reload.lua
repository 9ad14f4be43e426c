-- Runs a changed module again and patches it into the module already loaded. A Lua function's code cannot be
-- swapped in place, so every reference to an old function (module table fields, event handler lists, timer and
-- listener references the host keeps in the registry, other functions' upvalues) is rewritten to the new one,
-- and every reference to the fresh module table (the new functions' upvalues) to the table scripts already hold.
local debug = ...
local type, next, pairs, rawget, rawset, load, xpcall = type, next, pairs, rawget, rawset, load, xpcall
local getupvalue, setupvalue, getmetatable, getregistry, traceback =
    debug.getupvalue, debug.setupvalue, debug.getmetatable, debug.getregistry, debug.traceback
local gsub = string.gsub

-- Tables the new run only refers to (other modules, the globals) are never merged into another table.
local function shared(value)
    if value == _G then return true end
    for _, module in pairs(package.loaded) do
        if module == value then return true end
    end
    return false
end

-- Copies the fresh module's fields into the old table: functions replace (and are noted in swaps), tables
-- present in both are merged the same way, other values are added only where the old table has none, so the
-- running module keeps its state.
local function merge(old, fresh, swaps)
    swaps[fresh] = old
    for key, value in next, fresh do
        local current = rawget(old, key)
        if type(value) == "function" then
            if type(current) == "function" and current ~= value then swaps[current] = value end
            rawset(old, key, value)
        elseif type(value) == "table" and type(current) == "table" then
            if swaps[value] == nil and value ~= current and not shared(value) and not shared(current) then
                merge(current, value, swaps)
            end
        elseif current == nil then
            rawset(old, key, value)
        end
    end
end

-- Walks everything reachable from the registry (globals, loaded modules, host references) and rewrites values,
-- keys and upvalues found in swaps.
local function rewrite(swaps)
    local seen = { [swaps] = true }
    local stack, top = { getregistry() }, 1
    local movedKeys = {}
    local function push(value)
        local kind = type(value)
        if (kind == "table" or kind == "function" or kind == "userdata") and not seen[value] then
            seen[value] = true
            top = top + 1
            stack[top] = value
        end
    end
    while top > 0 do
        local item = stack[top]
        stack[top] = nil
        top = top - 1
        local kind = type(item)
        if kind == "table" then
            for key, value in next, item do
                local replaced = swaps[value]
                if replaced ~= nil then
                    rawset(item, key, replaced)
                    value = replaced
                end
                if swaps[key] ~= nil then movedKeys[#movedKeys + 1] = { item, key } end
                push(key)
                push(value)
            end
            push(getmetatable(item))
        elseif kind == "function" then
            local i = 1
            while true do
                local name, value = getupvalue(item, i)
                if name == nil then break end
                local replaced = swaps[value]
                if replaced ~= nil then
                    setupvalue(item, i, replaced)
                    value = replaced
                end
                push(value)
                i = i + 1
            end
        else
            push(getmetatable(item))
        end
    end
    for _, moved in pairs(movedKeys) do
        local tableItem, key = moved[1], moved[2]
        local value = rawget(tableItem, key)
        rawset(tableItem, key, nil)
        rawset(tableItem, swaps[key], value)
    end
end

-- modulePath: the script's logical name without ".lua" ("ui/login"). Returns the number of functions patched,
-- or -1 when no loaded module comes from that script. Raises the compile or run error, leaving the old module.
return function(modulePath, source)
    local names = {}
    for key in pairs(package.loaded) do
        if type(key) == "string" and gsub(key, "%.", "/") == modulePath then names[#names + 1] = key end
    end
    if #names == 0 then return -1 end
    local chunk, message = load(source, "@" .. modulePath .. ".lua", "t")
    if chunk == nil then error(message, 0) end
    local ok, fresh = xpcall(chunk, traceback, names[1])
    if not ok then error(fresh, 0) end
    local old = package.loaded[names[1]]
    if type(old) ~= "table" or type(fresh) ~= "table" then
        -- Nothing to patch into: the module's new value replaces the old one.
        if fresh ~= nil then
            for _, name in pairs(names) do package.loaded[name] = fresh end
        end
        return 0
    end
    local swaps = {}
    merge(old, fresh, swaps)
    rewrite(swaps)
    local patched = 0
    for key, value in next, swaps do
        if type(key) == "function" then patched = patched + 1 end
    end
    local onReload = rawget(old, "OnReload")
    if type(onReload) == "function" then
        local reloaded, failure = xpcall(onReload, traceback)
        if not reloaded then error(failure, 0) end
    end
    return patched
end
