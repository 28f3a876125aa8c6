-- Builds value-type classes (vectors, colours) whose arithmetic runs entirely in Lua. The per-field code is
-- generated once per type from its field list, so no operation loops over fields at run time.
-- define(name, fields, format) returns the class table and the instance metatable.
local setmetatable, getmetatable, rawget, load, format, concat, sqrt, type =
  setmetatable, getmetatable, rawget, load, string.format, table.concat, math.sqrt, type

local function expand(fields, template, separator)
  local parts = {}
  for i, f in ipairs(fields) do parts[i] = template:gsub("%$", f) end
  return concat(parts, separator)
end

local function define(name, fields, valueFormat)
  local class, mt = {}, {}
  local list = expand(fields, "$", ", ")
  local source = [[
local class, mt, setmetatable, getmetatable, sqrt, type, error = ...
local function new(LIST) return setmetatable({ INIT }, mt) end
class.New = function(LIST) return setmetatable({ DEFAULTS }, mt) end
class.Get = function(v) return FIELDS end
class.Set = function(v, LIST) ASSIGN return v end
class.Clone = function(v) return new(FIELDS) end
class.Dot = function(a, b) return DOT end
class.SqrMagnitude = function(v) return SQR end
class.Magnitude = function(v) return sqrt(SQR) end
class.Distance = function(a, b) return sqrt(DIST) end
class.Scale = function(a, b) return new(MULV) end
class.Min = function(a, b) return new(MIN) end
class.Max = function(a, b) return new(MAX) end
class.LerpUnclamped = function(a, b, t) return new(LERP) end
class.Lerp = function(a, b, t)
  if t < 0 then t = 0 elseif t > 1 then t = 1 end
  return new(LERP)
end
class.Normalize = function(v)
  local m = sqrt(SQR)
  if m > 1e-5 then return new(DIVM) end
  return new(ZEROS)
end
mt.__add = function(a, b) return new(ADD) end
mt.__sub = function(a, b) return new(SUB) end
mt.__unm = function(v) return new(NEG) end
mt.__mul = function(a, b)
  if type(a) == "number" then return new(MULSA) end
  if type(b) == "number" then return new(MULSB) end
  return new(MULV)
end
mt.__div = function(a, b)
  if type(b) ~= "number" then error("attempt to divide a value type by a " .. type(b), 2) end
  return new(DIVS)
end
mt.__eq = function(a, b)
  if getmetatable(b) ~= mt then return false end
  return DIST < 1e-10
end
]]
  local function each(t) return expand(fields, t, ", ") end
  local function sum(t) return expand(fields, t, " + ") end
  local subs = {
    LIST = list, FIELDS = each("v.$"), INIT = each("$ = $"), DEFAULTS = each("$ = $ or 0"),
    ASSIGN = expand(fields, "v.$ = $ or v.$", " "), DOT = sum("a.$ * b.$"), SQR = sum("v.$ * v.$"),
    DIST = sum("(a.$ - b.$) * (a.$ - b.$)"), MULV = each("a.$ * b.$"), MIN = each("(a.$ < b.$ and a.$ or b.$)"),
    MAX = each("(a.$ > b.$ and a.$ or b.$)"), LERP = each("a.$ + (b.$ - a.$) * t"), DIVM = each("v.$ / m"),
    ZEROS = each("0"):gsub("[%a_]+", "0"), ADD = each("a.$ + b.$"), SUB = each("a.$ - b.$"), NEG = each("-v.$"),
    MULSA = each("a * b.$"), MULSB = each("a.$ * b"), DIVS = each("a.$ / b"),
  }
  source = source:gsub("%u+", function(word) return subs[word] or word end)
  assert(load(source, "=" .. name))(class, mt, setmetatable, getmetatable, sqrt, type, error)

  local getters = {}
  mt.__index = function(v, k)
    local m = class[k]
    if m ~= nil then return m end
    local g = getters[k]
    if g ~= nil then return g(v) end
    return nil
  end
  --- The angle between two vectors in degrees (0..180).
  function class.Angle(a, b)
    local d = sqrt(class.SqrMagnitude(a) * class.SqrMagnitude(b))
    if d < 1e-15 then return 0 end
    local cosine = class.Dot(a, b) / d
    if cosine > 1 then cosine = 1 elseif cosine < -1 then cosine = -1 end
    return math.deg(math.acos(cosine))
  end

  getters.magnitude = class.Magnitude
  getters.sqrMagnitude = class.SqrMagnitude
  getters.normalized = class.Normalize

  local fieldFormat = "(" .. expand(fields, valueFormat, ", ") .. ")"
  local unpackFields = assert(load("local v = ... return " .. each("v.$")))
  -- Values that round to zero print as "0.00", never "-0.00".
  mt.__tostring = function(v) return (format(fieldFormat, unpackFields(v)):gsub("%-(0%.0+)%f[^%d]", "%1")) end
  class.ToString = mt.__tostring

  -- Named constants are fresh values on each read, so scripts can never change a shared one.
  local constants = {}
  setmetatable(class, {
    __index = function(_, k)
      local c = constants[k]
      if c ~= nil then return class.New(c[1], c[2], c[3], c[4]) end
      return nil
    end,
    __call = function(_, ...) return class.New(...) end,
  })
  class.constants = constants
  class.getters = getters
  class.__typename = name
  return class, mt
end

return define
