-- Vector4: x, y, z, w.
local define, name, fields = ...
local Vector4, mt = define(name, fields, "%.2f")
local c = Vector4.constants
c.zero, c.one = { 0, 0, 0, 0 }, { 1, 1, 1, 1 }
_G[name] = Vector4
return mt
