-- Color: r, g, b, a as floats 0..1 (alpha defaults to 1).
local define, name, fields = ...
local Color, mt = define(name, fields, "%.3f")
local new = Color.New
function Color.New(r, g, b, a) return new(r, g, b, a or 1) end
local c = Color.constants
c.white, c.black, c.clear = { 1, 1, 1, 1 }, { 0, 0, 0, 1 }, { 0, 0, 0, 0 }
c.red, c.green, c.blue = { 1, 0, 0, 1 }, { 0, 1, 0, 1 }, { 0, 0, 1, 1 }
c.yellow, c.cyan, c.magenta, c.gray = { 1, 0.92156863, 0.015686275, 1 }, { 0, 1, 1, 1 }, { 1, 0, 1, 1 },
  { 0.5, 0.5, 0.5, 1 }
local fieldText = mt.__tostring
mt.__tostring = function(v) return "RGBA" .. fieldText(v) end
Color.ToString = mt.__tostring
_G[name] = Color
return mt
