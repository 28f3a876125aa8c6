-- Five reels of symbol cells scrolling inside the machine's masked window. A reel spins at a steady speed;
-- asked to stop, it feeds its three result symbols in from the top, then eases the last stretch with a
-- small overshoot (the "bounce") so it lands exactly on the rows.
local Ease = require "util.Ease"
local UI = require "util.UI"
local Symbols = require "slot.Symbols"

local Reels = {}
Reels.__index = Reels

local CELL = 140           -- height of one row in canvas units
local CELLS = 6            -- cells per reel: three rows and the ones scrolling in and out
local ROWS = 3
local SPEED = 2400         -- units per second while spinning
local TOP = CELL * CELLS / 2
local OVERSHOOT = 1.70158
local EASE_START_SLOPE = OVERSHOOT + 3 -- slope of the ease at its start, to keep the speed when it takes over

local function rowY(row) -- row 0 is the top row
    return CELL * (1 - row)
end

local FADED = 0.35         -- opacity of the symbols that are not part of a win while wins are shown

-- Colours a cell for its symbol at an opacity (1 = as drawn).
local function shade(cell, opacity)
    cell.opacity = opacity
    local base = Symbols.Sprite(cell.symbol) ~= nil and Color(1, 1, 1, 1) or Symbols.Look(cell.symbol).colour
    UI.SetColor(cell.go, Color(base.r, base.g, base.b, opacity))
end

local function paint(cell, symbol)
    cell.symbol = symbol
    local sprite = Symbols.Sprite(symbol)
    if sprite ~= nil then
        UI.SetSprite(cell.go, sprite)
        UI.SetText(cell.label, "")
    else
        UI.SetText(cell.label, Symbols.Look(symbol).label)
    end
    shade(cell, cell.opacity or 1)
end

local function place(cell)
    cell.rect.AnchoredPosition = Vector2(0, cell.y)
end

-- A reel is a strip of symbols scrolling down past its cells. Symbol k of the strip sits at
-- y = k * CELL - offset, where offset is how far the reel has scrolled; the six cells show the six symbols
-- whose y is in [-TOP, TOP). Everything follows from offset, so a frame of any length lands in the same
-- place as many short ones: no cell can be skipped, left out of the window or given the wrong symbol.
local EASE_DISTANCE = 2 * CELL  -- the last stretch of a stop, eased with the bounce
local EASE_DURATION = EASE_DISTANCE * EASE_START_SLOPE / SPEED

-- The strip symbol k, drawn at random the first time it is needed.
local function symbolAt(reel, k)
    local symbol = reel.strip[k]
    if symbol == nil then
        symbol = Symbols.Random()
        reel.strip[k] = symbol
    end
    return symbol
end

-- Places the cells for the reel's offset and repaints the ones that now show another strip symbol.
local function layout(reel)
    local lowest = math.ceil((reel.offset - TOP) / CELL)
    for i, cell in ipairs(reel.cells) do
        local k = lowest + (i - 1 - lowest) % CELLS
        if cell.k ~= k then
            cell.k = k
            paint(cell, symbolAt(reel, k))
        end
        cell.y = k * CELL - reel.offset
        place(cell)
    end
    reel.highestShown = math.max(reel.highestShown, lowest + CELLS - 1)
    for k = reel.lowestKept, lowest - 1 do
        reel.strip[k] = nil -- scrolled out for good
    end
    reel.lowestKept = math.max(reel.lowestKept, lowest)
end

local function newReel(column, template, index)
    local reel = { index = index, cells = {}, state = "idle", strip = {}, offset = 0,
        highestShown = -math.huge, lowestKept = math.ceil(-TOP / CELL), onStopped = nil }
    for i = 1, CELLS do
        local go = UI.Spawn(template, column, "Cell" .. i)
        reel.cells[i] = { go = go, rect = go.Transform, label = UI.Find(go, "Label"), y = 0 }
    end
    layout(reel)
    return reel
end

-- window: the masked object holding Reel1..Reel5; template: the "Symbol" cell template.
function Reels.New(window, template)
    local self = setmetatable({ reels = {} }, Reels)
    for i = 1, 5 do
        self.reels[i] = newReel(UI.Find(window, "Reel" .. i), template, i)
    end
    return self
end

function Reels:StartAll()
    self:Highlight(nil)
    for _, reel in ipairs(self.reels) do
        reel.state = "spinning"
    end
end

-- The cell showing row 0..2 of reel 0..4 once the reels have landed.
function Reels:CellAt(reelIndex, row)
    local reel = self.reels[reelIndex + 1]
    if reel == nil then return nil end
    local y = rowY(row)
    for _, cell in ipairs(reel.cells) do
        if math.abs(cell.y - y) < CELL / 2 then return cell end
    end
    return nil
end

-- Fades every symbol but the given cells ({ {reel,row}, ... }), so the winning ones stand out; nil shows all.
function Reels:Highlight(cells)
    local opacity = cells == nil and 1 or FADED
    for _, reel in ipairs(self.reels) do
        for _, cell in ipairs(reel.cells) do
            shade(cell, opacity)
        end
    end
    for _, at in ipairs(cells or {}) do
        local cell = self:CellAt(at[1], at[2])
        if cell ~= nil then shade(cell, 1) end
    end
end

-- Lands a reel on the result column (symbols top to bottom); onStopped(index) once it is at rest. The result
-- goes on the strip just above anything the reel has shown, so it scrolls in from the top; the reel keeps its
-- speed until the last EASE_DISTANCE, which it eases with the bounce.
function Reels:Stop(index, column, onStopped)
    local reel = self.reels[index]
    local bottom = reel.highestShown + 1
    reel.strip[bottom] = column[3]
    reel.strip[bottom + 1] = column[2]
    reel.strip[bottom + 2] = column[1]
    reel.target = (bottom + 2) * CELL - rowY(0)
    reel.easeFrom = reel.target - EASE_DISTANCE
    reel.stopFrom = reel.offset
    reel.elapsed = 0
    reel.onStopped = onStopped
    reel.state = "stopping"
end

-- The offset of a stopping reel after `elapsed` seconds of its stop, and whether it is at rest.
local function stoppingOffset(reel)
    local steady = (reel.easeFrom - reel.stopFrom) / SPEED
    if reel.elapsed < steady then
        return reel.stopFrom + SPEED * reel.elapsed, false
    end
    local t = (reel.elapsed - steady) / EASE_DURATION
    if t >= 1 then
        return reel.target, true
    end
    return reel.easeFrom + EASE_DISTANCE * Ease.OutBack(t, OVERSHOOT), false
end

local function stopped(reel)
    reel.state = "idle"
    local done = reel.onStopped
    reel.onStopped = nil
    if done then done(reel.index) end
end

-- One frame of every reel.
function Reels:Update(dt)
    for _, reel in ipairs(self.reels) do
        if reel.state == "spinning" then
            reel.offset = reel.offset + SPEED * dt
            layout(reel)
        elseif reel.state == "stopping" then
            reel.elapsed = reel.elapsed + dt
            local offset, atRest = stoppingOffset(reel)
            reel.offset = offset
            layout(reel)
            if atRest then stopped(reel) end
        end
    end
end

function Reels:IsIdle()
    for _, reel in ipairs(self.reels) do
        if reel.state ~= "idle" then return false end
    end
    return true
end

-- The centre of a cell (reel 0..4, row 0..2) in the window's local units, for drawing win lines.
function Reels.CellCentre(reelIndex, row)
    return Vector2((reelIndex - 2) * 170, rowY(row))
end

Reels.CellSize = CELL
Reels.Rows = ROWS

return Reels
