-- The Lua side of the error boundary: C functions report failure by returning the sentinel and a message,
-- and these wrappers raise that message at the level of the caller.
-- Returns two builders: wrap(f) for any arity, and wrapFixed(f, arguments, results, invalid) for a known arity,
-- which avoids varargs on the hot path. A fixed wrapper takes one parameter more than its function: a value in it
-- is an extra argument, refused with the message `invalid` (a trailing nil cannot be told from no argument).
local sentinel = ...
local error, load, concat, select = error, load, table.concat, select

-- Takes the results as a whole so that a function with no results still returns none (a named first parameter
-- would turn "no value" into one nil).
local function check(...)
  if ... == sentinel then
    error((select(2, ...)), 2)
  end
  return ...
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

local function wrapFixed(f, arguments, results, invalid)
  local key = arguments * 64 + results
  local build = builders[key]
  if not build then
    local params = names("a", arguments)
    local withExtra = arguments == 0 and "extra" or (params .. ", extra")
    local captured = names("r", results < 2 and 2 or results)
    local returned = results == 0 and "" or ("return " .. names("r", results))
    local source = "local sentinel, error, f, invalid = ... return function(" .. withExtra .. ") " ..
      "if extra ~= nil then error(invalid, 2) end local " .. captured ..
      " = f(" .. params .. ") if r1 == sentinel then error(r2, 2) end " .. returned .. " end"
    local chunk = load(source, "=boundary")
    build = function(fn, message) return chunk(sentinel, error, fn, message) end
    builders[key] = build
  end
  return build(f, invalid)
end

return wrap, wrapFixed
