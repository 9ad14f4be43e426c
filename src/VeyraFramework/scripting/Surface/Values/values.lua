local G = _G
local error, format, next, pcall, rawget, rawset, setmetatable, getmetatable, tostring, type =
    error, string.format, next, pcall, rawget, rawset, setmetatable, getmetatable, tostring, type
local sqrt, floor = math.sqrt, math.floor

local PROTECTED = "protected metatable"
-- The engine's tolerances: vectors nearer than this (squared) are equal, shorter ones normalise to zero,
-- and quaternions whose |dot| exceeds 1 - SAME_ROTATION are the same rotation.
local EQUAL_SQR_DISTANCE = 1e-10
local NORMALIZE_EPSILON = 1e-5
local SAME_ROTATION = 1e-6

local function notFound(name, key)
    return format("member '%s' not found on %s", tostring(key), name)
end

-- Components are floats, as the engine's are, whatever number a script writes. Level 3: the caller of the
-- constructor or static that checks its argument.
local function number(value, position, fn, default)
    if value == nil and default ~= nil then return default + 0.0 end
    if type(value) ~= "number" then
        error(format("bad argument #%d to '%s' (number expected, got %s)", position, fn, type(value)), 3)
    end
    return value + 0.0
end

local function clamp01(t)
    if t < 0 then return 0 elseif t > 1 then return 1 end
    return t
end

-- One metatable per value type: components are raw fields; derived members are read-only; methods are
-- called with ':'; any other key fails where it is written, as on host objects.
local function valueType(name, fields, getters, methods)
    local isField = {}
    for i = 1, #fields do isField[fields[i]] = true end
    local mt = { __name = name, __metatable = PROTECTED }
    function mt.__index(self, key)
        local get = getters[key]
        if get ~= nil then return get(self) end
        local method = methods[key]
        if method ~= nil then return method end
        if isField[key] then return nil end
        error(notFound(name, key), 2)
    end
    function mt.__newindex(self, key, value)
        if isField[key] then rawset(self, key, value) return end
        if getters[key] ~= nil then error(format("property '%s' of %s is read-only", key, name), 2) end
        if methods[key] ~= nil then error(format("method '%s' of %s cannot be assigned", key, name), 2) end
        error(notFound(name, key), 2)
    end
    return mt
end

local function addStatics(typeTable, statics)
    for key, value in next, statics do rawset(typeTable, key, value) end
end

-- Vector2 ---------------------------------------------------------------------------------------------
local Vector2 = rawget(G, "Vector2")
local V2 = {}
local function new2(x, y) return setmetatable({ x = x, y = y }, V2) end
local function length2(v) return sqrt(v.x * v.x + v.y * v.y) end
local function normalize2(v)
    local m = length2(v)
    if m > NORMALIZE_EPSILON then return new2(v.x / m, v.y / m) end
    return new2(0, 0)
end
local function lerp2(a, b, t) return new2(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t) end
V2 = valueType("Vector2", { "x", "y" }, {
    magnitude = length2,
    sqrMagnitude = function(v) return v.x * v.x + v.y * v.y end,
    normalized = normalize2,
}, {
    Set = function(v, x, y) v.x, v.y = x, y end,
    Normalize = function(v) local n = normalize2(v) v.x, v.y = n.x, n.y end,
    Clone = function(v) return new2(v.x, v.y) end,
})
V2.__add = function(a, b) return new2(a.x + b.x, a.y + b.y) end
V2.__sub = function(a, b) return new2(a.x - b.x, a.y - b.y) end
V2.__unm = function(a) return new2(-a.x, -a.y) end
V2.__mul = function(a, b)
    if type(a) == "number" then return new2(a * b.x, a * b.y) end
    if type(b) == "number" then return new2(a.x * b, a.y * b) end
    return new2(a.x * b.x, a.y * b.y)
end
V2.__div = function(a, b)
    if type(b) == "number" then return new2(a.x / b, a.y / b) end
    return new2(a.x / b.x, a.y / b.y)
end
V2.__eq = function(a, b)
    local dx, dy = a.x - b.x, a.y - b.y
    return dx * dx + dy * dy < EQUAL_SQR_DISTANCE
end
V2.__tostring = function(v) return format("(%.2f, %.2f)", v.x, v.y) end
addStatics(Vector2, {
    -- Scripts build vectors every frame: two numbers make the value at once; anything else is checked.
    New = function(x, y)
        if type(x) == "number" and type(y) == "number" then return setmetatable({ x = x + 0.0, y = y + 0.0 }, V2) end
        return new2(number(x, 1, "New", 0), number(y, 2, "New", 0))
    end,
    Dot = function(a, b) return a.x * b.x + a.y * b.y end,
    Distance = function(a, b) local dx, dy = a.x - b.x, a.y - b.y return sqrt(dx * dx + dy * dy) end,
    Lerp = function(a, b, t) return lerp2(a, b, clamp01(number(t, 3, "Lerp"))) end,
    LerpUnclamped = function(a, b, t) return lerp2(a, b, number(t, 3, "LerpUnclamped")) end,
    Scale = function(a, b) return new2(a.x * b.x, a.y * b.y) end,
    Magnitude = length2,
    SqrMagnitude = function(v) return v.x * v.x + v.y * v.y end,
    Normalize = normalize2,
})

-- Vector3 ---------------------------------------------------------------------------------------------
local Vector3 = rawget(G, "Vector3")
local V3 = {}
local function new3(x, y, z) return setmetatable({ x = x, y = y, z = z }, V3) end
local function length3(v) return sqrt(v.x * v.x + v.y * v.y + v.z * v.z) end
local function normalize3(v)
    local m = length3(v)
    if m > NORMALIZE_EPSILON then return new3(v.x / m, v.y / m, v.z / m) end
    return new3(0, 0, 0)
end
local function lerp3(a, b, t) return new3(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t) end
local function cross(a, b) return new3(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x) end
V3 = valueType("Vector3", { "x", "y", "z" }, {
    magnitude = length3,
    sqrMagnitude = function(v) return v.x * v.x + v.y * v.y + v.z * v.z end,
    normalized = normalize3,
}, {
    Set = function(v, x, y, z) v.x, v.y, v.z = x, y, z end,
    Normalize = function(v) local n = normalize3(v) v.x, v.y, v.z = n.x, n.y, n.z end,
    Clone = function(v) return new3(v.x, v.y, v.z) end,
})
V3.__add = function(a, b) return new3(a.x + b.x, a.y + b.y, a.z + b.z) end
V3.__sub = function(a, b) return new3(a.x - b.x, a.y - b.y, a.z - b.z) end
V3.__unm = function(a) return new3(-a.x, -a.y, -a.z) end
V3.__mul = function(a, b)
    if type(a) == "number" then return new3(a * b.x, a * b.y, a * b.z) end
    if type(b) == "number" then return new3(a.x * b, a.y * b, a.z * b) end
    error("a Vector3 is multiplied by a number (Vector3.Scale multiplies two vectors)", 2)
end
V3.__div = function(a, d) return new3(a.x / d, a.y / d, a.z / d) end
V3.__eq = function(a, b)
    local dx, dy, dz = a.x - b.x, a.y - b.y, a.z - b.z
    return dx * dx + dy * dy + dz * dz < EQUAL_SQR_DISTANCE
end
V3.__tostring = function(v) return format("(%.2f, %.2f, %.2f)", v.x, v.y, v.z) end
addStatics(Vector3, {
    New = function(x, y, z)
        if type(x) == "number" and type(y) == "number" and type(z) == "number" then
            return setmetatable({ x = x + 0.0, y = y + 0.0, z = z + 0.0 }, V3)
        end
        return new3(number(x, 1, "New", 0), number(y, 2, "New", 0), number(z, 3, "New", 0))
    end,
    Dot = function(a, b) return a.x * b.x + a.y * b.y + a.z * b.z end,
    Cross = cross,
    Distance = function(a, b)
        local dx, dy, dz = a.x - b.x, a.y - b.y, a.z - b.z
        return sqrt(dx * dx + dy * dy + dz * dz)
    end,
    Lerp = function(a, b, t) return lerp3(a, b, clamp01(number(t, 3, "Lerp"))) end,
    LerpUnclamped = function(a, b, t) return lerp3(a, b, number(t, 3, "LerpUnclamped")) end,
    Scale = function(a, b) return new3(a.x * b.x, a.y * b.y, a.z * b.z) end,
    Magnitude = length3,
    SqrMagnitude = function(v) return v.x * v.x + v.y * v.y + v.z * v.z end,
    Normalize = normalize3,
})

-- Vector4 ---------------------------------------------------------------------------------------------
local Vector4 = rawget(G, "Vector4")
local V4 = {}
local function new4(x, y, z, w) return setmetatable({ x = x, y = y, z = z, w = w }, V4) end
local function dot4(a, b) return a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w end
local function normalize4(v)
    local m = sqrt(dot4(v, v))
    if m > NORMALIZE_EPSILON then return new4(v.x / m, v.y / m, v.z / m, v.w / m) end
    return new4(0, 0, 0, 0)
end
local function lerp4(a, b, t)
    return new4(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t)
end
V4 = valueType("Vector4", { "x", "y", "z", "w" }, {
    magnitude = function(v) return sqrt(dot4(v, v)) end,
    sqrMagnitude = function(v) return dot4(v, v) end,
    normalized = normalize4,
}, {
    Set = function(v, x, y, z, w) v.x, v.y, v.z, v.w = x, y, z, w end,
    Normalize = function(v) local n = normalize4(v) v.x, v.y, v.z, v.w = n.x, n.y, n.z, n.w end,
    Clone = function(v) return new4(v.x, v.y, v.z, v.w) end,
})
V4.__add = function(a, b) return new4(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w) end
V4.__sub = function(a, b) return new4(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w) end
V4.__unm = function(a) return new4(-a.x, -a.y, -a.z, -a.w) end
V4.__mul = function(a, b)
    if type(a) == "number" then return new4(a * b.x, a * b.y, a * b.z, a * b.w) end
    if type(b) == "number" then return new4(a.x * b, a.y * b, a.z * b, a.w * b) end
    error("a Vector4 is multiplied by a number (Vector4.Scale multiplies two vectors)", 2)
end
V4.__div = function(a, d) return new4(a.x / d, a.y / d, a.z / d, a.w / d) end
V4.__eq = function(a, b)
    local dx, dy, dz, dw = a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w
    return dx * dx + dy * dy + dz * dz + dw * dw < EQUAL_SQR_DISTANCE
end
V4.__tostring = function(v) return format("(%.2f, %.2f, %.2f, %.2f)", v.x, v.y, v.z, v.w) end
addStatics(Vector4, {
    New = function(x, y, z, w)
        return new4(number(x, 1, "New", 0), number(y, 2, "New", 0), number(z, 3, "New", 0), number(w, 4, "New", 0))
    end,
    Dot = dot4,
    Distance = function(a, b) local d = new4(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w) return sqrt(dot4(d, d)) end,
    Lerp = function(a, b, t) return lerp4(a, b, clamp01(number(t, 3, "Lerp"))) end,
    LerpUnclamped = function(a, b, t) return lerp4(a, b, number(t, 3, "LerpUnclamped")) end,
    Scale = function(a, b) return new4(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w) end,
    Magnitude = function(v) return sqrt(dot4(v, v)) end,
    SqrMagnitude = function(v) return dot4(v, v) end,
    Normalize = normalize4,
})

-- Quaternion ------------------------------------------------------------------------------------------
local Quaternion = rawget(G, "Quaternion")
local toEulerAngles, normalizeQ = Quaternion.ToEulerAngles, Quaternion.Normalize
local Q = {}
local function newQ(x, y, z, w) return setmetatable({ x = x, y = y, z = z, w = w }, Q) end
local function dotQ(a, b) return a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w end
Q = valueType("Quaternion", { "x", "y", "z", "w" }, {
    eulerAngles = function(q) return toEulerAngles(q) end,
    normalized = function(q) return normalizeQ(q) end,
}, {
    Set = function(q, x, y, z, w) q.x, q.y, q.z, q.w = x, y, z, w end,
    Clone = function(q) return newQ(q.x, q.y, q.z, q.w) end,
})
-- q * q applies the right rotation first; q * v rotates the vector (v + w t + q x t, with t = 2 (q x v)).
Q.__mul = function(a, b)
    if rawget(b, "w") ~= nil then
        return newQ(
            a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
            a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
            a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
            a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z)
    end
    local tx, ty, tz = 2 * (a.y * b.z - a.z * b.y), 2 * (a.z * b.x - a.x * b.z), 2 * (a.x * b.y - a.y * b.x)
    return new3(
        b.x + a.w * tx + (a.y * tz - a.z * ty),
        b.y + a.w * ty + (a.z * tx - a.x * tz),
        b.z + a.w * tz + (a.x * ty - a.y * tx))
end
Q.__eq = function(a, b)
    local d = dotQ(a, b)
    return (d < 0 and -d or d) > 1 - SAME_ROTATION
end
Q.__tostring = function(q) return format("(%.5f, %.5f, %.5f, %.5f)", q.x, q.y, q.z, q.w) end
addStatics(Quaternion, {
    New = function(x, y, z, w)
        return newQ(number(x, 1, "New", 0), number(y, 2, "New", 0), number(z, 3, "New", 0), number(w, 4, "New", 0))
    end,
    Dot = dotQ,
})

-- Color -----------------------------------------------------------------------------------------------
local Color = rawget(G, "Color")
local C = {}
local function newC(r, g, b, a) return setmetatable({ r = r, g = g, b = b, a = a }, C) end
local function lerpC(x, y, t)
    return newC(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t)
end
C = valueType("Color", { "r", "g", "b", "a" }, {
    grayscale = function(c) return 0.299 * c.r + 0.587 * c.g + 0.114 * c.b end,
}, {
    Clone = function(c) return newC(c.r, c.g, c.b, c.a) end,
})
C.__add = function(x, y) return newC(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a) end
C.__sub = function(x, y) return newC(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a) end
C.__mul = function(x, y)
    if type(x) == "number" then return newC(x * y.r, x * y.g, x * y.b, x * y.a) end
    if type(y) == "number" then return newC(x.r * y, x.g * y, x.b * y, x.a * y) end
    return newC(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a)
end
C.__div = function(x, d) return newC(x.r / d, x.g / d, x.b / d, x.a / d) end
C.__eq = function(x, y)
    local dr, dg, db, da = x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a
    return dr * dr + dg * dg + db * db + da * da < EQUAL_SQR_DISTANCE
end
C.__tostring = function(c) return format("RGBA(%.3f, %.3f, %.3f, %.3f)", c.r, c.g, c.b, c.a) end
addStatics(Color, {
    New = function(r, g, b, a)
        return newC(number(r, 1, "New", 0), number(g, 2, "New", 0), number(b, 3, "New", 0), number(a, 4, "New", 1))
    end,
    Lerp = function(x, y, t) return lerpC(x, y, clamp01(number(t, 3, "Lerp"))) end,
    LerpUnclamped = function(x, y, t) return lerpC(x, y, number(t, 3, "LerpUnclamped")) end,
})

-- Rect ------------------------------------------------------------------------------------------------
local Rect = rawget(G, "Rect")
local R = {}
local function newR(x, y, width, height) return setmetatable({ x = x, y = y, width = width, height = height }, R) end
R = valueType("Rect", { "x", "y", "width", "height" }, {
    xMin = function(r) return r.x end,
    yMin = function(r) return r.y end,
    xMax = function(r) return r.x + r.width end,
    yMax = function(r) return r.y + r.height end,
    position = function(r) return new2(r.x, r.y) end,
    size = function(r) return new2(r.width, r.height) end,
    center = function(r) return new2(r.x + r.width / 2, r.y + r.height / 2) end,
    min = function(r) return new2(r.x, r.y) end,
    max = function(r) return new2(r.x + r.width, r.y + r.height) end,
}, {
    -- Minimum edges inside, maximum edges outside, as in the engine.
    Contains = function(r, p) return p.x >= r.x and p.x < r.x + r.width and p.y >= r.y and p.y < r.y + r.height end,
    Overlaps = function(r, o)
        return o.x + o.width > r.x and o.x < r.x + r.width and o.y + o.height > r.y and o.y < r.y + r.height
    end,
    Clone = function(r) return newR(r.x, r.y, r.width, r.height) end,
})
R.__eq = function(a, b) return a.x == b.x and a.y == b.y and a.width == b.width and a.height == b.height end
R.__tostring = function(r) return format("(x:%.2f, y:%.2f, width:%.2f, height:%.2f)", r.x, r.y, r.width, r.height) end
addStatics(Rect, {
    New = function(x, y, width, height)
        return newR(number(x, 1, "New", 0), number(y, 2, "New", 0), number(width, 3, "New", 0), number(height, 4, "New", 0))
    end,
    MinMaxRect = function(xmin, ymin, xmax, ymax)
        xmin, ymin = number(xmin, 1, "MinMaxRect"), number(ymin, 2, "MinMaxRect")
        return newR(xmin, ymin, number(xmax, 3, "MinMaxRect") - xmin, number(ymax, 4, "MinMaxRect") - ymin)
    end,
})

-- Resolution ------------------------------------------------------------------------------------------
local Resolution = rawget(G, "Resolution")
local S = valueType("Resolution", { "width", "height", "refreshRate" }, {}, {})
S.__eq = function(a, b) return a.width == b.width and a.height == b.height and a.refreshRate == b.refreshRate end
S.__tostring = function(s) return format("%d x %d @ %dHz", s.width, s.height, s.refreshRate) end
addStatics(Resolution, {
    New = function(width, height, refreshRate)
        return setmetatable({
            width = floor(number(width, 1, "New", 0)),
            height = floor(number(height, 2, "New", 0)),
            refreshRate = floor(number(refreshRate, 3, "New", 60)),
        }, S)
    end,
})

local api = {
    Vector2 = V2, Vector3 = V3, Vector4 = V4, Quaternion = Q, Color = C, Rect = R, Resolution = S,
}

-- A closed table of named integers (an engine enum): reads of unknown names and every write fail. A dotted
-- name places it in an existing table ("Image.Type" in the type table of Image).
function api.constants(name, names, values)
    local byName = {}
    for i = 1, #names do byName[names[i]] = values[i] end
    local owner = G
    for part in name:gmatch("([^.]+)%.") do
        owner = rawget(owner, part)
        if type(owner) ~= "table" then error(format("no table holds the constants %s", name), 2) end
    end
    rawset(owner, name:match("([^.]+)$"), setmetatable({}, {
        __name = name,
        __metatable = PROTECTED,
        __index = function(_, key)
            local value = byName[key]
            if value == nil then error(notFound(name, key), 2) end
            return value
        end,
        __newindex = function(_, key) error(format("constant '%s' of %s cannot be assigned", tostring(key), name), 2) end,
        __pairs = function() return next, byName, nil end,
        __tostring = function() return name end,
    }))
end

-- Maps each registered type table to its Lua name, found where it is published: a table with a protected
-- metatable whose text is its own path ("VeyraFramework.TimerManager"). Built when first needed, after
-- every registration.
function api.indexTypes()
    local index, seen = {}, {}
    local function walk(t, prefix, depth)
        seen[t] = true
        for key, value in next, t do
            if type(key) == "string" and type(value) == "table" and not seen[value] then
                local path = prefix and (prefix .. "." .. key) or key
                if getmetatable(value) == PROTECTED then
                    local ok, text = pcall(tostring, value)
                    if ok and text == path then index[value] = path end
                end
                if depth < 4 then walk(value, path, depth + 1) end
            end
        end
    end
    walk(G, nil, 1)
    return index
end

return api
