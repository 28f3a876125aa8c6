-- Class and module machinery for bound host types. Every class has a record:
--   cls      the table scripts see (static functions and New; constants and static variables through its metatable)
--   consts   constants, read through cls and never assignable
--   meta     the metatable of its instances (object userdata)
--   methods, getters, setters (instance members) and sgetters, ssetters (static variables)
-- Member tables of a class chain to those of its base class, so lookups walk the base chain natively.
-- Getters and setters are raw C functions: a failure returns the sentinel and a message, raised here at the
-- level of the script that indexed.
local sentinel, collect, totext, equal = ...
local error, tostring, setmetatable, rawget, rawset, type = error, tostring, setmetatable, rawget, rawset, type

local records = {}

local function chain(member, base)
  setmetatable(member, { __index = base })
end

local function newRecord(key)
  local r = { key = key, name = key, methods = {}, getters = {}, setters = {}, sgetters = {}, ssetters = {}, cls = {},
    consts = {} }
  local methods, getters, setters, sgetters, ssetters, consts = r.methods, r.getters, r.setters, r.sgetters, r.ssetters,
    r.consts

  r.meta = {
    __name = key,
    -- Scripts cannot fetch or replace a handle's metatable: calling its __gc by hand would free the handle while
    -- the userdata lives on and later points at another object.
    __metatable = false,
    __gc = collect,
    __tostring = totext,
    __eq = equal,
    __index = function(o, k)
      local v = methods[k]
      if v ~= nil then return v end
      local g = getters[k]
      if g ~= nil then
        local value, message = g(o)
        if value == sentinel then error(message, 2) end
        return value
      end
      return nil
    end,
    __newindex = function(o, k, v)
      local s = setters[k]
      if s == nil then
        error("field or property " .. tostring(k) .. " does not exist or is read-only in " .. r.name, 2)
      end
      local status, message = s(o, v)
      if status == sentinel then error(message, 2) end
    end,
  }

  setmetatable(r.cls, {
    __index = function(t, k)
      local c = consts[k]
      if c ~= nil then return c end
      local g = sgetters[k]
      if g ~= nil then
        local value, message = g()
        if value == sentinel then error(message, 2) end
        return value
      end
      local v = methods[k]
      if v ~= nil then return v end
      local base = r.base
      if base ~= nil then return base.cls[k] end
      return nil
    end,
    __newindex = function(t, k, v)
      local s = ssetters[k]
      if s == nil then
        error("field or property " .. tostring(k) .. " does not exist or is read-only in " .. r.name, 2)
      end
      local status, message = s(v)
      if status == sentinel then error(message, 2) end
    end,
    __tostring = function() return r.name end,
  })
  records[key] = r
  return r
end

local function record(key)
  return records[key] or newRecord(key)
end

-- The table at a dotted module path, created as needed; nil or "" is the global table.
local function module(path)
  local t = _G
  if path == nil or path == "" then return t end
  for part in path:gmatch("[^%.]+") do
    local sub = rawget(t, part)
    if sub == nil then
      sub = {}
      rawset(t, part, sub)
    end
    t = sub
  end
  return t
end

local bridge = {}

-- Defines (or completes) the class record `key`, published as `name` in module `path`, deriving from `baseKey`.
function bridge.define(key, name, path, baseKey)
  local r = record(key)
  r.name = name
  r.meta.__name = name
  if baseKey ~= nil then
    local base = record(baseKey)
    r.base = base
    chain(r.methods, base.methods)
    chain(r.getters, base.getters)
    chain(r.setters, base.setters)
  end
  rawset(module(path), name, r.cls)
  return r
end

bridge.module = module
bridge.record = record
return bridge
