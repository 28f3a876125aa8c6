-- LuaProfiler: named samples that scripts open and close; totals are kept per frame.
-- Returns the frame rollover (called by the loop at the start of each frame) and the report of the last frame.
local clock = ...
local names, starts, depth = {}, {}, 0
local current, last = {}, {}

LuaProfiler = {}

--- Opens a sample; samples nest.
function LuaProfiler.BeginSample(name)
  depth = depth + 1
  names[depth] = tostring(name)
  starts[depth] = clock()
end

--- Closes the innermost open sample and adds its time to the frame's total for its name.
function LuaProfiler.EndSample()
  if depth == 0 then return end
  local elapsed = clock() - starts[depth]
  local name = names[depth]
  depth = depth - 1
  local total = current[name]
  if total == nil then
    total = { 0, 0 }
    current[name] = total
  end
  total[1] = total[1] + elapsed
  total[2] = total[2] + 1
end

--- The last completed frame's totals: name -> { seconds = s, count = n }.
function LuaProfiler.GetFrame()
  local result = {}
  for name, total in pairs(last) do result[name] = { seconds = total[1], count = total[2] } end
  return result
end

local function rollover()
  last = current
  current = {}
end

-- A flat list for the host: name, seconds, count, name, seconds, count ...
local function report(includeCurrent)
  local source = includeCurrent and current or last
  local flat, n = {}, 0
  for name, total in pairs(source) do
    flat[n + 1], flat[n + 2], flat[n + 3] = name, total[1], total[2]
    n = n + 3
  end
  return flat
end

return rollover, report
