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

local function newReel(column, template, index)
    local reel = { index = index, cells = {}, state = "idle", queue = {}, onStopped = nil }
    for i = 1, CELLS do
        local go = UI.Spawn(template, column, "Cell" .. i)
        local cell = { go = go, rect = go.Transform, label = UI.Find(go, "Label"), y = TOP - CELL * (i - 0.5) - CELL / 2 }
        paint(cell, Symbols.Random())
        place(cell)
        reel.cells[i] = cell
    end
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
        reel.queue = {}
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

-- Feeds the result column symbols (top to bottom) into a spinning reel; onStopped(index) when it lands.
function Reels:Stop(index, column, onStopped)
    local reel = self.reels[index]
    reel.queue = { column[3], column[2], column[1] } -- cells enter at the top, so the bottom row comes first
    reel.onStopped = onStopped
    reel.state = "feeding"
end

local function scroll(reel, distance)
    for _, cell in ipairs(reel.cells) do
        cell.y = cell.y - distance
        if cell.y < -TOP then
            cell.y = cell.y + CELL * CELLS
            if reel.state == "feeding" and #reel.queue > 0 then
                paint(cell, table.remove(reel.queue, 1))
                if #reel.queue == 0 then
                    reel.anchor = cell -- the top result row: landing aims it at row 0
                end
            else
                paint(cell, Symbols.Random())
            end
        end
        place(cell)
    end
end

local function beginLanding(reel)
    reel.state = "landing"
    reel.elapsed = 0
    reel.distance = reel.anchor.y - rowY(0)
    reel.duration = reel.distance * EASE_START_SLOPE / SPEED
    for _, cell in ipairs(reel.cells) do
        cell.startY = cell.y
    end
end

local function land(reel, dt)
    reel.elapsed = reel.elapsed + dt
    local t = math.min(1, reel.elapsed / reel.duration)
    local moved = reel.distance * Ease.OutBack(t, OVERSHOOT)
    for _, cell in ipairs(reel.cells) do
        cell.y = cell.startY - moved
        place(cell)
    end
    if t >= 1 then
        reel.state = "idle"
        local done = reel.onStopped
        reel.onStopped = nil
        if done then done(reel.index) end
    end
end

-- One frame of every reel.
function Reels:Update(dt)
    for _, reel in ipairs(self.reels) do
        if reel.state == "spinning" then
            scroll(reel, SPEED * dt)
        elseif reel.state == "feeding" then
            scroll(reel, SPEED * dt)
            if reel.anchor ~= nil and #reel.queue == 0 then
                beginLanding(reel)
                reel.anchor = nil
            end
        elseif reel.state == "landing" then
            land(reel, dt)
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
