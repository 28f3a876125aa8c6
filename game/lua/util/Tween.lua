-- Moves and scales UI objects over time. The bound tween library does the work; OnComplete callbacks are
-- made into host delegates so the library can call back into the script.
local Log = require "util.Log"

local Tween = {}

local Lib = Dravik.Tween
local EaseKinds = Lib.Ease

local function finish(tween, ease, onComplete)
    tween:SetEase(EaseKinds[ease or "OutQuad"])
    if onComplete then
        tween:OnComplete(Dravik.Delegates.TweenCallback(function()
            Log.Guard("tween completion", onComplete)
        end))
    end
    return tween
end

-- Moves a transform to a world position.
function Tween.MoveTo(transform, position, seconds, ease, onComplete)
    return finish(Lib.TransformTweens.MoveTo(transform, position, seconds, false), ease, onComplete)
end

-- Scales a transform uniformly.
function Tween.ScaleTo(transform, scale, seconds, ease, onComplete)
    return finish(Lib.TransformTweens.ScaleTo(transform, scale, seconds), ease, onComplete)
end

-- Fades a graphic (Image or Text) to an alpha.
function Tween.FadeTo(graphic, alpha, seconds, ease, onComplete)
    return finish(Lib.GraphicTweens.FadeTo(graphic, alpha, seconds), ease, onComplete)
end

function Tween.Kill(target)
    Lib.Tweens.Kill(target, false)
end

return Tween
