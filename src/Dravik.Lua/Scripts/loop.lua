-- Frame events and coroutines driven by the host's loop.
-- FrameEvent, LateFrameEvent and FixedStepEvent are lists of handlers (function, optional self); a handler's error
-- is logged with its traceback and the others still run. Coroutines started with coroutine.start wait frames or
-- seconds (scaled or unscaled) and are resumed after the frame handlers.
local rollover, log, clock = ...
local xpcall, pcall, traceback, setmetatable, select, type = xpcall, pcall, debug.traceback, setmetatable, select, type
local tostring = tostring
local create, resume, status, running, yield = coroutine.create, coroutine.resume, coroutine.status,
  coroutine.running, coroutine.yield
local epsilon = 1e-6

LuaLoop = { deltaTime = 0, unscaledDeltaTime = 0, time = 0, unscaledTime = 0, frameCount = 0, fixedDeltaTime = 0.02 }
local time = LuaLoop

-- An error as text. Converting is protected: an error object whose __tostring raises must not end the pass.
local function describe(value)
  if type(value) == "string" then return value end
  local ok, text = pcall(tostring, value)
  if ok and type(text) == "string" then return text end
  return "(a " .. type(value) .. " error whose __tostring failed: " .. (type(text) == "string" and text or type(text)) .. ")"
end

local function handler(message)
  return traceback(describe(message), 2)
end

local Event = {}
Event.__index = Event

local function newEvent(name)
  return setmetatable({ name = name, list = {} }, Event)
end

-- Handler lists are copied on change, so adding or removing inside a pass never disturbs that pass.
local function copyWithout(list, skip)
  local result, n = {}, 0
  for i = 1, #list do
    if list[i] ~= skip then
      n = n + 1
      result[n] = list[i]
    end
  end
  return result
end

--- Adds a handler; returns its handle (pass it to Remove). With `self`, the handler is called as fn(self, ...).
function Event:Add(fn, obj)
  if type(fn) ~= "function" then error("bad argument #1 to 'Add' (function expected, got " .. type(fn) .. ")", 2) end
  local entry = { fn = fn, self = obj }
  local list = copyWithout(self.list, nil)
  list[#list + 1] = entry
  self.list = list
  return entry
end

--- Removes a handler by handle, or the first handler with this function (and self).
function Event:Remove(fnOrHandle, obj)
  local list = self.list
  for i = 1, #list do
    local e = list[i]
    if e == fnOrHandle or (e.fn == fnOrHandle and e.self == obj) then
      e.removed = true
      self.list = copyWithout(list, e)
      return true
    end
  end
  return false
end

--- Removes every handler.
function Event:Clear()
  for _, e in ipairs(self.list) do e.removed = true end
  self.list = {}
end

--- Calls every handler with the arguments; errors are logged and do not stop the pass.
function Event:Dispatch(...)
  local list = self.list
  for i = 1, #list do
    local e = list[i]
    if not e.removed then
      local ok, message
      if e.self ~= nil then
        ok, message = xpcall(e.fn, handler, e.self, ...)
      else
        ok, message = xpcall(e.fn, handler, ...)
      end
      if not ok then log(2, self.name .. ": " .. describe(message)) end
    end
  end
end

Event.new = newEvent
LuaEvent = Event
FrameEvent = newEvent("FrameEvent")
LateFrameEvent = newEvent("LateFrameEvent")
FixedStepEvent = newEvent("FixedStepEvent")

-- Coroutines ---------------------------------------------------------------------------------------------------
local waits = {}      -- coroutine -> { kind, target }
local order = {}      -- waiting coroutines in start order
local stopped = setmetatable({}, { __mode = "k" })

local function step(co, ...)
  if stopped[co] then return end
  local ok, message = resume(co, ...)
  if not ok then
    log(2, "coroutine error: " .. traceback(co, describe(message)))
  end
end

--- Starts a coroutine running fn(...) at once, up to its first wait; returns it.
function coroutine.start(fn, ...)
  local co = create(fn)
  step(co, ...)
  return co
end

local function waitFor(kind, target, name)
  local co, main = running()
  if main then error("coroutine." .. name .. " must be called inside a coroutine", 3) end
  if waits[co] == nil then order[#order + 1] = co end
  waits[co] = { kind, target }
  return yield()
end

--- Waits `seconds` of scaled time.
function coroutine.wait(seconds)
  return waitFor(1, time.time + (seconds or 0), "wait")
end

--- Waits `seconds` of unscaled time.
function coroutine.waitUnscaled(seconds)
  return waitFor(2, time.unscaledTime + (seconds or 0), "waitUnscaled")
end

--- Waits `frames` frames (1 when omitted): resumes in the frame `frames` frames later.
function coroutine.waitFrames(frames)
  return waitFor(3, time.frameCount + (frames or 1), "waitFrames")
end
coroutine.step = coroutine.waitFrames

--- Stops a coroutine started with coroutine.start: it is never resumed again.
function coroutine.stop(co)
  if co == nil then return end
  stopped[co] = true
  waits[co] = nil
end

local function due(wait)
  local kind, target = wait[1], wait[2]
  if kind == 1 then return time.time + epsilon >= target end
  if kind == 2 then return time.unscaledTime + epsilon >= target end
  return time.frameCount >= target
end

local function resumeWaiting()
  local current = order
  order = {}
  local kept = {}
  for i = 1, #current do
    local co = current[i]
    local wait = waits[co]
    if wait ~= nil then
      if due(wait) then
        waits[co] = nil
        step(co) -- a coroutine that waits again is queued anew by its wait
      else
        kept[#kept + 1] = co
      end
    end
  end
  for i = 1, #order do kept[#kept + 1] = order[i] end
  order = kept
end

local loop = {}

function loop.frame(dt, unscaledDt)
  rollover()
  time.deltaTime = dt
  time.unscaledDeltaTime = unscaledDt
  time.time = time.time + dt
  time.unscaledTime = time.unscaledTime + unscaledDt
  time.frameCount = time.frameCount + 1
  FrameEvent:Dispatch(dt)
  resumeWaiting()
end

function loop.late()
  LateFrameEvent:Dispatch()
end

function loop.fixed(dt)
  time.fixedDeltaTime = dt
  FixedStepEvent:Dispatch(dt)
end

function loop.waiting()
  local n = 0
  for _ in pairs(waits) do n = n + 1 end
  return n
end

return loop
