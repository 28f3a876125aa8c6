-- Vector3: x, y, z. Left-handed, y up, z forward.
local define, name, fields = ...
local Vector3, mt = define(name, fields, "%.2f")
local c = Vector3.constants
c.zero, c.one = { 0, 0, 0 }, { 1, 1, 1 }
c.up, c.down, c.left, c.right = { 0, 1, 0 }, { 0, -1, 0 }, { -1, 0, 0 }, { 1, 0, 0 }
c.forward, c.back = { 0, 0, 1 }, { 0, 0, -1 }

function Vector3.Cross(a, b)
  return Vector3.New(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x)
end

function Vector3.Project(v, onto)
  local sqr = onto:SqrMagnitude()
  if sqr < 1e-15 then return Vector3.New(0, 0, 0) end
  return onto * (v:Dot(onto) / sqr)
end

function Vector3.MoveTowards(current, target, maxDelta)
  local d = target - current
  local m = d:Magnitude()
  if m <= maxDelta or m < 1e-15 then return target:Clone() end
  return current + d * (maxDelta / m)
end

_G[name] = Vector3
return mt
