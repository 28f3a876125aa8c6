-- The re module: a regex-like syntax for lpeg patterns.
--
-- A pattern's text is read in two steps. A grammar written with lpeg turns the text into a tree of small tables
-- (one per construct: {kind, operands...}); then the tree is turned into an lpeg pattern with the caller's defs.
-- Keeping the steps apart lets the second one know whether a name stands inside a grammar and say clearly which
-- name is undefined, and it keeps the parser free of side effects, so a failed parse leaves nothing behind.
local lpeg = require "lpeg"

local P, R, S, V = lpeg.P, lpeg.R, lpeg.S, lpeg.V
local C, Cc, Cp, Cg, Cb, Cs, Ct, Cf, Cmt = lpeg.C, lpeg.Cc, lpeg.Cp, lpeg.Cg, lpeg.Cb, lpeg.Cs, lpeg.Ct, lpeg.Cf, lpeg.Cmt
local patternType, locale = lpeg.type, lpeg.locale
local error, pcall, select, setmetatable, getmetatable, tonumber, type, tostring, pairs =
  error, pcall, select, setmetatable, getmetatable, tonumber, type, tostring, pairs
local sub, upper, unpack = string.sub, string.upper, table.unpack

local any = P(1)

---------------------------------------------------------------------------------------------------------------
-- Reading the text into a tree

local function node(kind) return function(...) return { kind, ... } end end

-- A sequence or choice of one operand is that operand. An empty sequence made no capture, so the function capture
-- over it is handed the (empty) match instead.
local function chain(kind)
  return function(...)
    if select("#", ...) == 1 then
      local only = ...
      if type(only) == "string" then return { kind } end
      return only
    end
    return { kind, ... }
  end
end

-- Suffix operators apply left to right: "p*?" is (p*)?. Each operator was read as {kind, argument...}.
local function applySuffixes(primary, ...)
  local result = primary
  for i = 1, select("#", ...) do
    local op = select(i, ...)
    result = { op[1], result, op[2], op[3] }
  end
  return result
end

local space = S" \t\n\r\f\v"
local comment = P"--" * (any - P"\n")^0
local skip = (space + comment)^0
local letter = R("AZ", "az") + P"_"
local name = C(letter * (letter + R"09")^0)
local number = R"09"^1 / tonumber
local arrow = P"<-"
local literal = P'"' * C((any - P'"')^0) * P'"' + P"'" * C((any - P"'")^0) * P"'"
local defined = P"%" * name / node("def")

local classItem = defined
  + C(any) * P"-" * C(any - P"]") / node("range")
  + C(any) / node("char")
local class = P"[" * (P"^" * Cc(true) + Cc(false)) * (classItem * (-P"]" * classItem)^0) * P"]" / node("class")

local operator =
    S"?*+" / { ["?"] = { "opt" }, ["*"] = { "star" }, ["+"] = { "plus" } }
  + P"^" * C(S"+-"^-1) * number / function(mode, count) return { "rep", mode, count } end
  + P"->" * skip * (
        literal / function(text) return { "text", text } end
      + number / function(index) return { "index", index } end
      + P"{}" / function() return { "table" } end
      + name / function(n) return { "apply", n } end)
  + P"=>" * skip * name / function(n) return { "runtime", n } end
  + P"~>" * skip * name / function(n) return { "fold", n } end
  + P">>" * skip * name / function(n) return { "accumulate", n } end

local syntax = P{ "pattern",
  pattern = V"expression" * Cp(),
  expression = skip * (V"grammar" + V"choice"),
  choice = V"sequence" * (P"/" * skip * V"sequence")^0 / chain("choice"),
  sequence = V"prefixed"^0 / chain("sequence"),
  prefixed = P"&" * skip * V"prefixed" / node("and")
    + P"!" * skip * V"prefixed" / node("not")
    + V"suffixed",
  suffixed = V"primary" * skip * (operator * skip)^0 / applySuffixes,
  primary = P"(" * V"expression" * P")"
    + literal / node("literal")
    + class
    + defined
    + P"{:" * (name * P":" + Cc(nil)) * V"expression" * P":}" / function(n, e) return { "group", e, n } end
    + P"=" * name / node("backref")
    + P"{}" / node("position")
    + P"{~" * V"expression" * P"~}" / node("substitute")
    + P"{|" * V"expression" * P"|}" / node("collect")
    + P"{" * V"expression" * P"}" / node("capture")
    + P"." / node("any")
    + name * skip * -arrow / node("rule")
    + P"<" * name * P">" / node("rule"),
  grammar = V"definition"^1 / node("grammar"),
  definition = name * skip * arrow * V"expression" / function(n, e) return { n, e } end,
}

-- "pattern error near '...'" with up to 20 characters of the text where reading stopped.
local function errorNear(text, at)
  local rest = sub(text, at, at + 19)
  if at + 19 < #text then rest = rest .. "..." end
  return "pattern error near '" .. rest .. "'"
end

---------------------------------------------------------------------------------------------------------------
-- Turning the tree into a pattern

-- The predefined classes: lpeg.locale's names, their one-letter forms as in Lua's string patterns, the
-- upper-case complements and %nl. Filled by updatelocale.
local predefined

-- Errors found while building are raised as a Fault and come back out of the public functions as plain messages.
local Fault = {}
local function fail(message) error(setmetatable({ message = message }, Fault)) end

-- defs[n], or nil when there are no defs (nil or false).
local function lookup(env, n)
  local defs = env.defs
  if defs then return defs[n] end
  return nil
end

local function definitionOf(env, n)
  local value = lookup(env, n)
  if value == nil then fail("name '" .. n .. "' undefined") end
  return value
end

-- The operands of =>, ~> and >> are called during the match, so they must be functions.
local function functionOf(env, n)
  local value = definitionOf(env, n)
  if type(value) ~= "function" then fail("name '" .. n .. "' is a " .. type(value) .. ", not a function") end
  return value
end

-- %name: the caller's defs first, then the predefined classes.
local function patternOf(env, n)
  local value = lookup(env, n)
  if value == nil then value = predefined[n] end
  if value == nil then fail("name '" .. n .. "' undefined") end
  return P(value)
end

-- Exactly `count` copies of p in sequence, built by doubling so the tree stays shallow.
local maxExactCount = 100000
local function repeated(p, count)
  if count > maxExactCount then fail("repetition count too large") end
  local result = P(true)
  while count > 0 do
    if count % 2 == 1 then result = result * p end
    count = count // 2
    if count > 0 then p = p * p end
  end
  return result
end

local builders = {}

local function build(tree, env) return builders[tree[1]](tree, env) end

-- A class: runs of single bytes and ranges become one set; %names in it join the choice in their place.
function builders.class(tree, env)
  local result, bytes, ranges = nil, "", nil
  local function flush()
    if bytes == "" and ranges == nil then return end
    local set = S(bytes)
    if ranges then set = set + R(unpack(ranges)) end
    result = result and result + set or set
    bytes, ranges = "", nil
  end
  for i = 3, #tree do
    local item = tree[i]
    local kind = item[1]
    if kind == "char" then
      bytes = bytes .. item[2]
    elseif kind == "range" then
      ranges = ranges or {}
      ranges[#ranges + 1] = item[2] .. item[3]
    else
      flush()
      local p = patternOf(env, item[2])
      result = result and result + p or p
    end
  end
  flush()
  if tree[2] then return any - result end
  return result
end

function builders.literal(tree) return P(tree[2]) end
function builders.any() return any end
function builders.def(tree, env) return patternOf(env, tree[2]) end
function builders.position() return Cp() end
-- =name matches the text the named group captured last, again, at this point (and captures nothing).
local function sameText(subject, position, previous)
  local kind = type(previous)
  if kind == "number" then
    previous = tostring(previous)
  elseif kind ~= "string" then
    error("back reference to a group whose value is a " .. kind .. ", not a string", 0)
  end
  local after = position + #previous
  if sub(subject, position, after - 1) == previous then return after end
  return false
end

function builders.backref(tree) return Cmt(Cb(tree[2]), sameText) end

function builders.rule(tree, env)
  if env.depth == 0 then fail("rule '" .. tree[2] .. "' used outside a grammar") end
  return V(tree[2])
end

function builders.sequence(tree, env)
  local result = P(true)
  if #tree > 1 then result = build(tree[2], env) end
  for i = 3, #tree do result = result * build(tree[i], env) end
  return result
end

function builders.choice(tree, env)
  local result = build(tree[2], env)
  for i = 3, #tree do result = result + build(tree[i], env) end
  return result
end

function builders.grammar(tree, env)
  local rules = { tree[2][1] }
  env.depth = env.depth + 1
  for i = 2, #tree do
    local n = tree[i][1]
    if rules[n] ~= nil then fail("rule '" .. n .. "' defined more than once") end
    rules[n] = build(tree[i][2], env)
  end
  env.depth = env.depth - 1
  return P(rules)
end

builders["and"] = function(tree, env) return #build(tree[2], env) end
builders["not"] = function(tree, env) return -build(tree[2], env) end
function builders.opt(tree, env) return build(tree[2], env)^-1 end
function builders.star(tree, env) return build(tree[2], env)^0 end
function builders.plus(tree, env) return build(tree[2], env)^1 end

function builders.rep(tree, env)
  local p, mode, count = build(tree[2], env), tree[3], tree[4]
  if mode == "+" then return p^count end
  if mode == "-" then return p^-count end
  return repeated(p, count)
end

function builders.text(tree, env) return build(tree[2], env) / tree[3] end
function builders.index(tree, env) return build(tree[2], env) / tree[3] end
function builders.table(tree, env) return Ct(build(tree[2], env)) end
function builders.apply(tree, env) return build(tree[2], env) / definitionOf(env, tree[3]) end
function builders.runtime(tree, env) return Cmt(build(tree[2], env), functionOf(env, tree[3])) end
function builders.fold(tree, env) return Cf(build(tree[2], env), functionOf(env, tree[3])) end
function builders.accumulate(tree, env) return build(tree[2], env) % functionOf(env, tree[3]) end

function builders.group(tree, env)
  local p = build(tree[2], env)
  if tree[3] == nil then return Cg(p) end
  return Cg(p, tree[3])
end

function builders.capture(tree, env) return C(build(tree[2], env)) end
function builders.substitute(tree, env) return Cs(build(tree[2], env)) end
function builders.collect(tree, env) return Ct(build(tree[2], env)) end

-- The pattern for `text`, or nil and the error (a message, or a value raised while reading defs).
local function translate(text, defs)
  -- Reading fails only on lpeg's own limits (nested captures, backtrack stack), i.e. on very deep nesting.
  local read, tree, stop = pcall(syntax.match, syntax, text)
  if not read then return nil, "pattern nested too deeply (" .. tostring(tree) .. ")" end
  if stop ~= #text + 1 then return nil, errorNear(text, stop) end
  local ok, result = pcall(build, tree, { defs = defs, depth = 0 })
  if ok then return result end
  if getmetatable(result) == Fault then return nil, result.message end
  return nil, result
end

---------------------------------------------------------------------------------------------------------------
-- The module's functions

local weak = { __mode = "kv" }

-- Patterns compiled without defs, and the search and substitution patterns made from them, by pattern text (or
-- pattern). Entries go when the collector takes their pattern; a match in a loop finds its pattern here.
local compiled, searches, substitutions

local function textOf(p, argument, functionName)
  local kind = type(p)
  if kind == "string" then return p end
  if kind == "number" then return tostring(p) end
  error("bad argument #" .. argument .. " to '" .. functionName .. "' (string expected, got " .. kind .. ")", 4)
end

-- A pattern from `p` (a pattern as it is, or text), raising at the caller of the public function on error.
local function patternArgument(p, defs, argument, functionName)
  if defs == nil then
    local known = compiled[p]
    if known then return known end
  end
  if patternType(p) == "pattern" then return p end
  local result, err = translate(textOf(p, argument, functionName), defs)
  if result == nil then error(err, 3) end
  if defs == nil then compiled[p] = result end
  return result
end

local re = {}

--- The lpeg pattern for `p` (text in this syntax, or a pattern, returned as it is); `defs` names values for
--- %name, -> name, => name, ~> name and >> name.
function re.compile(p, defs)
  local pattern = patternArgument(p, defs, 1, "compile") -- not a tail call: errors name the caller's line
  return pattern
end

--- Matches `p` at `init` of `subject` and returns its captures (or the position after the match), or nil.
function re.match(subject, p, init)
  local pattern = compiled[p] or patternArgument(p, nil, 2, "match") -- the cache first: one call less per match
  return pattern:match(subject, init)
end

--- The first and last index of the first match of `p` at or after `init`, or nil.
function re.find(subject, p, init)
  local search = searches[p]
  if search == nil then
    search = P{ Cp() * (patternArgument(p, nil, 2, "find") / 0) * Cp() + any * V(1) }
    searches[p] = search
  end
  local first, after = search:match(subject, init)
  if first == nil then return nil end
  return first, after - 1
end

--- `subject` with every match of `p` replaced by `replacement` (a string with %0..%9, a table or a function,
--- as lpeg's `/` takes them).
function re.gsub(subject, p, replacement)
  local byReplacement = substitutions[p]
  local substitution = byReplacement and byReplacement[replacement]
  if substitution == nil then
    substitution = Cs((patternArgument(p, nil, 2, "gsub") / replacement + any)^0)
    if byReplacement == nil then
      byReplacement = setmetatable({}, weak)
      substitutions[p] = byReplacement
    end
    byReplacement[replacement] = substitution
  end
  return substitution:match(subject)
end

--- Rebuilds the predefined classes from lpeg.locale and forgets the patterns compiled with the old ones.
function re.updatelocale()
  local classes = locale()
  classes.nl = P"\n"
  local short = { a = "alpha", c = "cntrl", d = "digit", g = "graph", l = "lower", p = "punct", s = "space",
                  u = "upper", w = "alnum", x = "xdigit" }
  for initial, long in pairs(short) do
    classes[initial] = classes[long]
    classes[upper(initial)] = any - classes[long]
  end
  predefined = classes
  compiled = setmetatable({}, weak)
  searches = setmetatable({}, weak)
  substitutions = setmetatable({}, weak)
end

re.updatelocale()

return re
