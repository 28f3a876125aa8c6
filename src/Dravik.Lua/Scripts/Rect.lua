-- Rect: x, y, width, height (position of the minimum corner and size).
local define, name, fields = ...
local Rect = {}
local mt = {}
local format = string.format

function Rect.New(x, y, width, height)
  return setmetatable({ x = x or 0, y = y or 0, width = width or 0, height = height or 0 }, mt)
end

function Rect.Contains(r, point)
  return point.x >= r.x and point.x < r.x + r.width and point.y >= r.y and point.y < r.y + r.height
end

function Rect.Overlaps(a, b)
  return b.x < a.x + a.width and b.x + b.width > a.x and b.y < a.y + a.height and b.y + b.height > a.y
end

function Rect.ToString(r)
  return format("(x:%.2f, y:%.2f, width:%.2f, height:%.2f)", r.x, r.y, r.width, r.height)
end

local getters = {
  xMin = function(r) return r.x end,
  yMin = function(r) return r.y end,
  xMax = function(r) return r.x + r.width end,
  yMax = function(r) return r.y + r.height end,
  center = function(r) return Vector2.New(r.x + r.width / 2, r.y + r.height / 2) end,
  size = function(r) return Vector2.New(r.width, r.height) end,
}

mt.__index = function(r, k)
  local m = Rect[k]
  if m ~= nil then return m end
  local g = getters[k]
  if g ~= nil then return g(r) end
  return nil
end
mt.__tostring = Rect.ToString
mt.__eq = function(a, b)
  return getmetatable(b) == mt and a.x == b.x and a.y == b.y and a.width == b.width and a.height == b.height
end

setmetatable(Rect, { __call = function(_, ...) return Rect.New(...) end })
_G[name] = Rect
return mt
