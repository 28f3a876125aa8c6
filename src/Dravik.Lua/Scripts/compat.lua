-- A small compatibility set for scripts written for Lua 5.1.
unpack = unpack or table.unpack
loadstring = loadstring or load
table.getn = table.getn or function(t) return #t end
math.pow = math.pow or function(x, y) return x ^ y end
math.mod = math.mod or math.fmod
