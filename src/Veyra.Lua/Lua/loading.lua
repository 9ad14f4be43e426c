-- require, dofile and loadfile read through the host's script loader only. A module name uses dots
-- for folders: require "ui.login" asks the loader for "ui/login".
local rt = ...

local loadScript = rt.loadScript
local error, gsub = error, string.gsub
local preload = package.searchers[1]

local function searchLoader(name)
    local path = gsub(name, "%.", "/")
    local chunk, message = loadScript(path)
    if chunk == nil then
        error(message, 0)
    end
    return chunk, path
end

package.searchers = { preload, searchLoader }

function dofile(name)
    local chunk, message = loadScript(name)
    if chunk == nil then
        error(message, 0)
    end
    return chunk()
end

function loadfile(name)
    return loadScript(name)
end
