-- Component types as the values GetComponent takes, looked up once by the name they are registered under
-- (the class name for engine components: "Text", "Image", "Toggle", "AudioSource" ...).
local Types = {}

local cache = {}

function Types.Component(name)
    local found = cache[name]
    if found == nil then
        found = Dravik.Engine.ComponentRegistry.Find(name)
        if found == nil then
            Dravik.Engine.Log.Error("[game] no component type named " .. name)
        end
        cache[name] = found
    end
    return found
end

Types.UI = Types.Component

function Types.AudioSource()
    return Types.Component("AudioSource")
end

return Types
