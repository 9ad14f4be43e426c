-- The console's Lua half: runs a typed line in the game's state and shows its results readably, and completes
-- global names and table fields. Returns a table { eval = fn(line), complete = fn(text) }.
local G = _G
local concat, format, getinfo, load, next, pack, rawget, rawlen, sort, tostring, traceback, type, xpcall, getmetatable =
    table.concat, string.format, debug.getinfo, load, next, table.pack, rawget, rawlen, table.sort, tostring,
    debug.traceback, type, xpcall, getmetatable

local MAX_DEPTH = 3
local MAX_FIELDS = 50

local function keyText(key)
    if type(key) == "string" and key:match("^[%a_][%w_]*$") then return key end
    if type(key) == "string" then return "[" .. format("%q", key) .. "]" end
    return "[" .. tostring(key) .. "]"
end

local function keyOrder(a, b)
    local ta, tb = type(a), type(b)
    if ta ~= tb then return ta < tb end
    if ta == "number" or ta == "string" then return a < b end
    return tostring(a) < tostring(b)
end

local function scalar(value)
    if type(value) == "string" then return format("%q", value) end
    if type(value) == "function" then
        local info = getinfo(value, "S")
        if info.what ~= "C" then return format("function: %s:%d", info.short_src, info.linedefined) end
    end
    return tostring(value)
end

-- Tables nest up to MAX_DEPTH; a table met again inside itself is marked as a cycle instead of followed.
local function render(value, depth, open, indent)
    if type(value) ~= "table" then return scalar(value) end
    local mt = getmetatable(value)
    if type(mt) == "table" and rawget(mt, "__tostring") then return tostring(value) end
    if open[value] then return "<cycle " .. tostring(value) .. ">" end
    if next(value) == nil then return "{}" end
    if depth >= MAX_DEPTH then return "{...}" end
    open[value] = true
    local keys, length = {}, rawlen(value)
    for key in next, value do
        if not (math.type(key) == "integer" and key >= 1 and key <= length) then keys[#keys + 1] = key end
    end
    sort(keys, keyOrder)
    local inner = indent .. "  "
    local lines, shown = {}, 0
    for i = 1, length do
        if shown == MAX_FIELDS then break end
        shown = shown + 1
        lines[#lines + 1] = inner .. render(rawget(value, i), depth + 1, open, inner)
    end
    for _, key in ipairs(keys) do
        if shown == MAX_FIELDS then break end
        shown = shown + 1
        lines[#lines + 1] = inner .. keyText(key) .. " = " .. render(rawget(value, key), depth + 1, open, inner)
    end
    local total = length + #keys
    if total > shown then lines[#lines + 1] = inner .. format("... (%d more)", total - shown) end
    open[value] = nil
    return "{\n" .. concat(lines, ",\n") .. "\n" .. indent .. "}"
end

local console = {}

-- Runs the line as an expression when it is one, else as statements. Returns ok, text.
function console.eval(line)
    local chunk = load("return " .. line, "=console", "t")
    local err
    if not chunk then chunk, err = load(line, "=console", "t") end
    if not chunk then return false, err end
    local results = pack(xpcall(chunk, traceback))
    if not results[1] then return false, tostring(results[2]) end
    local parts = {}
    for i = 2, results.n do parts[#parts + 1] = render(results[i], 0, {}, "") end
    return true, concat(parts, "\t")
end

-- The whole texts the line may become by completing its last name ("Scr" -> "Screen", "UpdateBeat.A" ->
-- "UpdateBeat.Add"), sorted; fields are read raw, so completing never runs a script's code.
function console.complete(text)
    local head, path = text:match("^(.-)([%a_][%w_%.:]*)$")
    if not path then return {} end
    local scope, prefix = G, path
    local lead = ""
    local parent, last = path:match("^(.*[%.:])([%w_]*)$")
    if parent then
        lead, prefix = parent, last
        for name in parent:gmatch("([%a_][%w_]*)[%.:]") do
            if type(scope) ~= "table" then return {} end
            scope = rawget(scope, name)
        end
    end
    if type(scope) ~= "table" then return {} end
    local found = {}
    for key in next, scope do
        if type(key) == "string" and key:sub(1, #prefix) == prefix and key:match("^[%a_][%w_]*$") then
            found[#found + 1] = head .. lead .. key
        end
    end
    sort(found)
    return found
end

return console
