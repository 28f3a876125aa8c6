-- Engine component types as the values GetComponent takes, looked up once by their class name.
local Types = {}

local cache = {}

-- module: the Lua module the class is bound in ("Dravik.UI", "Dravik.Engine");
-- fullName: the class's full name, for the host's type lookup.
function Types.Of(module, className, fullName)
    local cached = cache[fullName]
    if cached ~= nil then
        return cached
    end
    local found
    local classTable = module and module[className]
    if typeof ~= nil and classTable ~= nil then
        found = typeof(classTable)
    else
        found = LuaHelper.GetType(fullName)
    end
    if found == nil then
        Dravik.Engine.Log.Error("[game] no bound type " .. fullName)
    end
    cache[fullName] = found
    return found
end

function Types.UI(className)
    return Types.Of(Dravik.UI, className, "Dravik.Engine.UI." .. className)
end

function Types.AudioSource()
    return Types.Of(Dravik.Engine, "AudioSource", "Dravik.Engine.Audio.AudioSource")
end

return Types
