-- Builds the Lua side of registered host types: the metatable shared by a type's userdata and the
-- type table scripts see (Type.New, static members). Host functions never raise Lua errors; they
-- return the error marker and a message, and the wrappers here raise it at the script's call site.
local rt = ...

local ERR = rt.ERR
local G = _G
local error, format, tostring, pairs, rawget, rawset, setmetatable =
    error, string.format, tostring, pairs, rawget, rawset, setmetatable
local gmatch, match = string.gmatch, string.match

local PROTECTED = "protected metatable"

local fixed = {
    [0] = function(f) return function() local r, e = f() if r == ERR then error(e, 2) end return r end end,
    [1] = function(f) return function(a) local r, e = f(a) if r == ERR then error(e, 2) end return r end end,
    [2] = function(f) return function(a, b) local r, e = f(a, b) if r == ERR then error(e, 2) end return r end end,
    [3] = function(f) return function(a, b, c) local r, e = f(a, b, c) if r == ERR then error(e, 2) end return r end end,
    [4] = function(f) return function(a, b, c, d) local r, e = f(a, b, c, d) if r == ERR then error(e, 2) end return r end end,
    [5] = function(f)
        return function(a, b, c, d, e5)
            local r, e = f(a, b, c, d, e5) if r == ERR then error(e, 2) end return r
        end
    end,
    [6] = function(f)
        return function(a, b, c, d, e5, f6)
            local r, e = f(a, b, c, d, e5, f6) if r == ERR then error(e, 2) end return r
        end
    end,
}

local function variadic(f)
    return function(...) local r, e = f(...) if r == ERR then error(e, 2) end return r end
end

-- Tail-called from the wrapper, so level 2 is the wrapper's caller.
local function checkAll(r, ...)
    if r == ERR then error((...), 2) end
    return r, ...
end

local function multiple(f)
    return function(...) return checkAll(f(...)) end
end

-- arity: a fixed argument count (self included), -1 for mixed counts, -2 for several results
local function wrap(f, arity)
    if arity == -2 then return multiple(f) end
    local make = fixed[arity]
    if make ~= nil then return make(f) end
    return variadic(f)
end

local function wrapAll(functions, arities)
    local wrapped = {}
    for name, f in pairs(functions) do
        wrapped[name] = wrap(f, arities[name])
    end
    return wrapped
end

local function inherit(t, base)
    if base ~= nil then setmetatable(t, { __index = base }) end
    return t
end

local function notFound(typeName, key)
    return format("member '%s' not found on %s", tostring(key), typeName)
end

local function failing(message)
    return function() return ERR, message end
end

-- A property with only one accessor rejects the other access with an error naming it.
local function closeProperties(typeName, getters, setters)
    for name in pairs(setters) do
        if rawget(getters, name) == nil then
            getters[name] = failing(format("property '%s' of %s is write-only", name, typeName))
        end
    end
    for name in pairs(getters) do
        if rawget(setters, name) == nil then
            setters[name] = failing(format("property '%s' of %s is read-only", name, typeName))
        end
    end
end

local function place(name, value)
    local t = G
    for part in gmatch(name, "([^.]+)%.") do
        local inner = rawget(t, part)
        if inner == nil then
            inner = {}
            rawset(t, part, inner)
        end
        t = inner
    end
    rawset(t, match(name, "([^.]+)$"), value)
end

local membersOf = {}

-- Static accessors receive the type table as their first argument and ignore it, so one shape serves both.
local function accessors(typeName, methods, getters, setters)
    local function index(self, key)
        local get = getters[key]
        if get ~= nil then
            local r, e = get(self)
            if r == ERR then error(e, 2) end
            return r
        end
        local f = methods[key]
        if f ~= nil then return f end
        error(notFound(typeName, key), 2)
    end
    local function newindex(self, key, value)
        local set = setters[key]
        if set ~= nil then
            local r, e = set(self, value)
            if r == ERR then error(e, 2) end
            return
        end
        if methods[key] ~= nil then
            error(format("method '%s' of %s cannot be assigned", tostring(key), typeName), 2)
        end
        error(notFound(typeName, key), 2)
    end
    return index, newindex
end

function rt.defineType(name, base, m, publish)
    local b = base and membersOf[base]
    local methods = inherit(wrapAll(m.methods, m.arity), b and b.methods)
    local getters = inherit(m.getters, b and b.getters)
    local setters = inherit(m.setters, b and b.setters)
    closeProperties(name, getters, setters)

    local ownStatics = wrapAll(m.statics, m.staticArity)
    local statics = inherit(ownStatics, b and b.statics)
    local staticGetters = inherit(m.staticGetters, b and b.staticGetters)
    local staticSetters = inherit(m.staticSetters, b and b.staticSetters)
    closeProperties(name, staticGetters, staticSetters)

    local index, newindex = accessors(name, methods, getters, setters)
    local mt = {
        __name = name,
        __metatable = PROTECTED,
        __index = index,
        __newindex = newindex,
        __eq = rt.hostEquals,
        __gc = rt.hostCollect,
        __tostring = function(self) return format("%s: %p", name, self) end,
    }

    local staticIndex, staticNewindex = accessors(name, statics, staticGetters, staticSetters)
    local typeTable = {}
    for key, f in pairs(ownStatics) do
        rawset(typeTable, key, f)
    end
    setmetatable(typeTable, {
        __name = name,
        __metatable = PROTECTED,
        __index = staticIndex,
        __newindex = staticNewindex,
        __tostring = function() return name end,
    })

    membersOf[mt] = {
        methods = methods, getters = getters, setters = setters,
        statics = statics, staticGetters = staticGetters, staticSetters = staticSetters,
    }
    if publish then place(name, typeTable) end
    return mt
end

G.IsNull = wrap(rt.isNull, 1)
