-- Vector2: x, y.
local define, name, fields = ...
local Vector2, mt = define(name, fields, "%.2f")
local c = Vector2.constants
c.zero, c.one = { 0, 0 }, { 1, 1 }
c.up, c.down, c.left, c.right = { 0, 1 }, { 0, -1 }, { -1, 0 }, { 1, 0 }

_G[name] = Vector2
return mt
