-- The Lua side of the error boundary: C functions report failure by returning the sentinel and a message,
-- and these wrappers raise that message at the level of the caller.
-- Returns two builders: wrap(f) for any arity, and wrapFixed(f, arguments, results) for a known arity, which
-- avoids varargs on the hot path.
local sentinel = ...
local error, load, concat = error, load, table.concat

local function check(first, ...)
  if first == sentinel then
    error((...), 2)
  end
  return first, ...
end

local function wrap(f)
  return function(...)
    return check(f(...))
  end
end

local function names(prefix, n)
  local list = {}
  for i = 1, n do list[i] = prefix .. i end
  return concat(list, ", ")
end

-- One builder per (arguments, results) shape, compiled on first use.
local builders = {}

local function wrapFixed(f, arguments, results)
  local key = arguments * 64 + results
  local build = builders[key]
  if not build then
    local params = names("a", arguments)
    local captured = names("r", results < 2 and 2 or results)
    local returned = results == 0 and "" or ("return " .. names("r", results))
    local source = "local sentinel, error, f = ... return function(" .. params .. ") local " .. captured ..
      " = f(" .. params .. ") if r1 == sentinel then error(r2, 2) end " .. returned .. " end"
    build = function(fn) return load(source, "=boundary")(sentinel, error, fn) end
    builders[key] = build
  end
  return build(f)
end

return wrap, wrapFixed
