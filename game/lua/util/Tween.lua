-- Moves and scales UI objects over time with the bound tween library. A tween takes the library's default
-- ease at the moment it is made, so the ease is set around its creation; a completion callback runs from a
-- sequence that holds the tween and then the callback.
local Log = require "util.Log"

local Tween = {}

local Lib = Dravik.Tween
local Tweens = Lib.Tweens

local function make(ease, create, onComplete)
    local previous = Tweens.DefaultEase
    Tweens.DefaultEase = Lib.Ease[ease or "OutQuad"]
    local ok, tween = pcall(create)
    Tweens.DefaultEase = previous
    if not ok then
        Log.Error("tween: " .. tostring(tween))
        if onComplete then onComplete() end
        return nil
    end
    if onComplete == nil then
        return tween
    end
    return Tweens.Sequence():Append(tween):AppendCallback(function()
        Log.Guard("tween completion", onComplete)
    end)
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
