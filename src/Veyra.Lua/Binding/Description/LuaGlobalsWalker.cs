namespace Veyra.Lua;

/// <summary>
/// Lists what scripts reach from the globals apart from the standard libraries: every table under them (module
/// tables, type tables, constant tables, event tables) and each field with its Lua type. Runs a Lua walk inside
/// the state, so it sees exactly what a script sees: raw fields, or what a table's __pairs lists.
/// </summary>
public static class LuaGlobalsWalker
{
    private const string ChunkName = "=[veyra]/walk-globals.lua";

    private const string Source = """
local STANDARD = {}
for name in ("_G _VERSION assert collectgarbage coroutine debug dofile error getmetatable ipairs load loadfile math "
        .. "next os package pairs pcall print rawequal rawget rawlen rawset require select setmetatable string "
        .. "table tonumber tostring type utf8 warn xpcall"):gmatch("%S+") do
    STANDARD[name] = true
end
local PROTECTED = "protected metatable"
local getinfo, mathType, format, sort, concat = debug.getinfo, math.type, string.format, table.sort, table.concat
local lines, seen = {}, {}

local function detail(value)
    local kind = type(value)
    if kind == "function" then
        local info = getinfo(value, "u")
        return info.isvararg and "..." or tostring(info.nparams)
    elseif kind == "string" then
        return (format("%q", value):gsub("\\\n", "\\n"))
    elseif kind == "number" or kind == "boolean" then
        return tostring(value)
    end
    return ""
end

local function kindOf(value)
    local kind = type(value)
    if kind == "number" then return mathType(value) == "integer" and "integer" or "number" end
    if kind == "table" and getmetatable(value) == PROTECTED then return "closed table" end
    return kind
end

local function walk(t, path, depth)
    seen[t] = true
    local fields = {}
    for key, value in pairs(t) do
        if type(key) == "string" and (path ~= "" or not STANDARD[key]) then fields[#fields + 1] = { key, value } end
    end
    sort(fields, function(a, b) return a[1] < b[1] end)
    for _, field in ipairs(fields) do
        local key, value = field[1], field[2]
        local kind = kindOf(value)
        lines[#lines + 1] = concat({ path, key, kind, detail(value) }, "\t")
        if type(value) == "table" and not seen[value] and depth < 8 then
            walk(value, path == "" and key or (path .. "." .. key), depth + 1)
        end
    end
end

walk(_G, "", 1)
return concat(lines, "\n")
""";

    /// <summary>The reachable fields, table by table in path order, each table's fields by key.</summary>
    public static IReadOnlyList<LuaGlobalField> Walk(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        using LuaFunction load = state.GetFunction("load") ?? throw new InvalidOperationException("the Lua state has no load function");
        object?[] loaded = load.Call(new object?[] { Source, ChunkName });
        if (loaded.Length == 0 || loaded[0] is not LuaFunction walk)
        {
            throw new InvalidOperationException($"the globals walk does not compile: {(loaded.Length > 1 ? loaded[1] : null)}");
        }
        string text;
        using (walk)
        {
            text = walk.Invoke<string>() ?? "";
        }
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('\t'))
            .Select(parts => new LuaGlobalField(parts[0], parts[1], parts[2], parts[3]))
            .ToArray();
    }
}
