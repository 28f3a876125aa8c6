-- Game log: development lines go through the switchable LogUtil (silent unless GameSetting.OpenLog is on);
-- warnings and errors always reach the engine log.
local Log = {}

local EngineLog = Dravik.Engine.Log

function Log.Info(text)
    LogUtil.Log("[game] " .. tostring(text))
end

function Log.Highlight(text, colour)
    LogUtil.Log("[game] " .. tostring(text), colour or "yellow")
end

function Log.Warning(text)
    EngineLog.Warning("[game] " .. tostring(text))
end

function Log.Error(text)
    EngineLog.Error("[game] " .. tostring(text))
end

-- Runs fn(...) in protected mode; a failure is logged with its traceback and the game goes on.
function Log.Guard(where, fn, ...)
    local ok, err = xpcall(fn, debug.traceback, ...)
    if not ok then
        Log.Error(where .. ": " .. tostring(err))
    end
    return ok
end

return Log
