-- Vector2: x, y.
local define, name, fields = ...
local Vector2, mt = define(name, fields, "%.2f")
local c = Vector2.constants
c.zero, c.one = { 0, 0 }, { 1, 1 }
c.up, c.down, c.left, c.right = { 0, 1 }, { 0, -1 }, { -1, 0 }, { 1, 0 }

function Vector2.Angle(a, b)
  local d = math.sqrt(a:SqrMagnitude() * b:SqrMagnitude())
  if d < 1e-15 then return 0 end
  local cos = math.max(-1, math.min(1, a:Dot(b) / d))
  return math.deg(math.acos(cos))
end

_G[name] = Vector2
return mt
