-- The Lua side of the error boundary: C functions report failure by returning the sentinel and a message,
-- and this wrapper raises that message at the level of the caller.
local sentinel = ...
local error = error

local function check(first, ...)
  if first == sentinel then
    error((...), 2)
  end
  return first, ...
end

return function(f)
  return function(...)
    return check(f(...))
  end
end
