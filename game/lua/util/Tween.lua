-- Moves, scales and fades UI objects over time with the bound tween library. Each helper gives the tween its ease
-- (a name of Dravik.Tween.Ease, OutQuad when nil) and, when given, a completion callback, and returns the tween.
-- A tween that cannot be made is logged and its callback runs at once, so the flow waiting on it goes on.
local Log = require "util.Log"

local Tween = {}

local Lib = Dravik.Tween

local function make(ease, create, onComplete)
    local ok, tween = pcall(function()
        local tween = create():SetEase(Lib.Ease[ease or "OutQuad"])
        if onComplete then
            tween:OnComplete(onComplete)
        end
        return tween
    end)
    if not ok then
        Log.Error("tween: " .. tostring(tween))
        if onComplete then onComplete() end
        return nil
    end
    return tween
end

-- Moves a transform to a world position.
function Tween.MoveTo(transform, position, seconds, ease, onComplete)
    return make(ease, function() return Lib.TransformTweens.MoveTo(transform, position, seconds, false) end, onComplete)
end

-- Scales a transform uniformly.
function Tween.ScaleTo(transform, scale, seconds, ease, onComplete)
    return make(ease, function() return Lib.TransformTweens.ScaleTo(transform, scale, seconds) end, onComplete)
end

-- Fades a graphic (Image or Text) to an alpha.
function Tween.FadeTo(graphic, alpha, seconds, ease, onComplete)
    return make(ease, function() return Lib.GraphicTweens.FadeTo(graphic, alpha, seconds) end, onComplete)
end

return Tween
