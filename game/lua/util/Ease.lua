-- Easing curves on 0..1 used by the reels and the count-up (the tween library has the same names).
local Ease = {}

function Ease.Linear(t) return t end

function Ease.OutQuad(t) return 1 - (1 - t) * (1 - t) end

function Ease.OutCubic(t) local u = 1 - t return 1 - u * u * u end

function Ease.InQuad(t) return t * t end

-- Overshoots the end a little and settles back: the stop of a reel.
function Ease.OutBack(t, overshoot)
    local s = overshoot or 1.70158
    local u = t - 1
    return 1 + u * u * ((s + 1) * u + s)
end

function Ease.OutBounce(t)
    local n, d = 7.5625, 2.75
    if t < 1 / d then
        return n * t * t
    elseif t < 2 / d then
        t = t - 1.5 / d
        return n * t * t + 0.75
    elseif t < 2.5 / d then
        t = t - 2.25 / d
        return n * t * t + 0.9375
    end
    t = t - 2.625 / d
    return n * t * t + 0.984375
end

return Ease
