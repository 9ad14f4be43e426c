-- Runs first in every state: trims the standard libraries to what scripts may use. Scripts get no
-- file or process access, cannot load binary chunks, and cannot reach the registry or any metatable
-- of a host object. The runtime keeps private copies of what it still needs.
local rt = ...

local traceback = debug.traceback
local getinfo = debug.getinfo
local rawload = load
local pcall, tostring, type = pcall, tostring, type

-- Message handler of every host-to-Lua call: the message and the traceback travel separately.
function rt.messageHandler(err)
    local message = err
    if type(err) ~= "string" then
        local ok, text = pcall(tostring, err)
        message = (ok and type(text) == "string") and text or ("(error object is a " .. type(err) .. " value)")
    end
    return { message, traceback(nil, 2) }
end

-- The whole library stays with the host, for its own tools (LuaState.LoadHostTool).
rt.debug = debug

local safeDebug = { traceback = traceback, getinfo = getinfo }
debug = safeDebug
package.loaded.debug = safeDebug

io = nil
package.loaded.io = nil

local hostOs = os
local safeOs = {
    clock = hostOs.clock,
    date = hostOs.date,
    difftime = hostOs.difftime,
    time = hostOs.time,
}
os = safeOs
package.loaded.os = safeOs

package.loadlib = nil
package.searchpath = nil
package.path = ""
package.cpath = ""

-- Script-supplied chunks are text only: a binary chunk can break the interpreter's invariants.
function load(chunk, chunkname, mode, ...)
    return rawload(chunk, chunkname, "t", ...)
end
