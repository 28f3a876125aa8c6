-- Quaternion: x, y, z, w. Euler angles are in degrees and applied Z, then X, then Y.
local define, name, fields = ...
local Quaternion, mt = define(name, fields, "%.5f")
local sin, cos, asin, atan, sqrt, rad, deg, abs, min, max, acos =
  math.sin, math.cos, math.asin, math.atan, math.sqrt, math.rad, math.deg, math.abs, math.min, math.max, math.acos
local new, setmetatable, getmetatable = Quaternion.New, setmetatable, getmetatable
local c = Quaternion.constants
c.identity = { 0, 0, 0, 1 }

local function multiply(a, b)
  return new(
    a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
    a.w * b.y - a.x * b.z + a.y * b.w + a.z * b.x,
    a.w * b.z + a.x * b.y - a.y * b.x + a.z * b.w,
    a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z)
end

--- Rotates a Vector3 by the quaternion.
local function rotate(q, v)
  local x, y, z, w = q.x, q.y, q.z, q.w
  -- t = 2 * cross(q.xyz, v); v' = v + w * t + cross(q.xyz, t)
  local tx = 2 * (y * v.z - z * v.y)
  local ty = 2 * (z * v.x - x * v.z)
  local tz = 2 * (x * v.y - y * v.x)
  return Vector3.New(v.x + w * tx + (y * tz - z * ty), v.y + w * ty + (z * tx - x * tz), v.z + w * tz + (x * ty - y * tx))
end

mt.__mul = function(a, b)
  if getmetatable(b) == mt then return multiply(a, b) end
  if type(b) == "table" and b.z ~= nil then return rotate(a, b) end
  error("attempt to multiply a Quaternion by a " .. type(b), 2)
end

function Quaternion.New(x, y, z, w) return new(x or 0, y or 0, z or 0, w or 1) end
Quaternion.MulVec3 = rotate
Quaternion.Multiply = multiply

function Quaternion.Euler(x, y, z)
  if type(x) == "table" then x, y, z = x.x, x.y, x.z end
  local hx, hy, hz = rad(x) / 2, rad(y) / 2, rad(z) / 2
  local qx = new(sin(hx), 0, 0, cos(hx))
  local qy = new(0, sin(hy), 0, cos(hy))
  local qz = new(0, 0, sin(hz), cos(hz))
  return multiply(multiply(qy, qx), qz)
end

function Quaternion.AngleAxis(angle, axis)
  local n = axis:Normalize()
  local h = rad(angle) / 2
  local s = sin(h)
  return new(n.x * s, n.y * s, n.z * s, cos(h))
end

function Quaternion.Inverse(q)
  local sqr = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w
  if sqr < 1e-15 then return new(0, 0, 0, 1) end
  return new(-q.x / sqr, -q.y / sqr, -q.z / sqr, q.w / sqr)
end

function Quaternion.Angle(a, b)
  local d = min(abs(a:Dot(b)), 1)
  return d > 1 - 1e-6 and 0 or deg(2 * acos(d))
end

function Quaternion.Slerp(a, b, t)
  t = max(0, min(1, t))
  local d = a:Dot(b)
  if d < 0 then
    b = -b
    d = -d
  end
  if d > 0.9995 then return Quaternion.Lerp(a, b, t):Normalize() end
  local theta = acos(d)
  local s = sin(theta)
  local wa, wb = sin((1 - t) * theta) / s, sin(t * theta) / s
  return new(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb)
end

local function wrap360(angle)
  angle = angle % 360
  if angle < 0 then angle = angle + 360 end
  if angle > 360 - 1e-4 then angle = 0 end
  return angle
end

--- Euler angles in degrees, each in 0..360.
function Quaternion.ToEulerAngles(q)
  local x, y, z, w = q.x, q.y, q.z, q.w
  local sinX = 2 * (w * x - y * z)
  local ax, ay, az
  if abs(sinX) < 0.99999 then
    ax = asin(sinX)
    ay = atan(2 * (x * z + w * y), 1 - 2 * (x * x + y * y))
    az = atan(2 * (x * y + w * z), 1 - 2 * (x * x + z * z))
  else
    ax = sinX > 0 and math.pi / 2 or -math.pi / 2
    ay = atan(2 * (w * y - x * z), 1 - 2 * (y * y + z * z))
    az = 0
  end
  return Vector3.New(wrap360(deg(ax)), wrap360(deg(ay)), wrap360(deg(az)))
end

Quaternion.getters.eulerAngles = Quaternion.ToEulerAngles
_G[name] = Quaternion
return mt
