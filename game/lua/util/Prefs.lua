-- The player's remembered choices (bet, volumes, sound switch) in the engine's preference store.
-- Values are validated on the way out, so a damaged or hand-edited store falls back to the defaults.
local Log = require "util.Log"

local Prefs = {}

local Store = Dravik.Engine.Preferences

local KEY_PREFIX = "demo."

local defaults = {
    betIndex = 1,
    musicVolume = 0.6,
    effectsVolume = 0.8,
    soundOn = 1,
}

local function key(name)
    return KEY_PREFIX .. name
end

function Prefs.GetInt(name, low, high)
    local value = Store.GetInt(key(name), defaults[name])
    if value < low or value > high then
        Log.Warning("preference " .. name .. " out of range (" .. value .. "), using the default")
        return defaults[name]
    end
    return value
end

function Prefs.GetVolume(name)
    local value = Store.GetFloat(key(name), defaults[name])
    if value ~= value or value < 0 or value > 1 then -- NaN or out of range
        return defaults[name]
    end
    return value
end

function Prefs.GetBool(name)
    return Store.GetInt(key(name), defaults[name]) ~= 0
end

function Prefs.SetInt(name, value)
    Store.SetInt(key(name), value)
    Store.Save()
end

function Prefs.SetFloat(name, value)
    Store.SetFloat(key(name), value)
    Store.Save()
end

function Prefs.SetBool(name, value)
    Prefs.SetInt(name, value and 1 or 0)
end

return Prefs
