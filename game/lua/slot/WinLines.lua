-- Draws the winning lines over the symbols: an outline around every winning cell and bars joining the cells'
-- centres, one colour per line; the reels fade the symbols that did not win. Everything drawn is removed by
-- Clear.
local UI = require "util.UI"
local Reels = require "slot.Reels"

local WinLines = {}
WinLines.__index = WinLines

local COLOURS = {
    Color(1.00, 0.84, 0.20, 1), Color(0.30, 0.90, 1.00, 1), Color(1.00, 0.40, 0.70, 1),
    Color(0.50, 1.00, 0.45, 1), Color(1.00, 0.60, 0.20, 1), Color(0.75, 0.55, 1.00, 1),
}

local BAR_WIDTH = 8
local BAR_EDGE = 3          -- the dark edge each side of a bar, so it reads over light and dark symbols alike
local BAR_EDGE_COLOUR = Color(0.08, 0.03, 0.15, 0.75)

-- layer: the object above the reel window that holds the drawing; reels: the Reels that fade the other
-- symbols (optional); the frame and bar templates.
function WinLines.New(layer, frameTemplate, barTemplate, reels)
    return setmetatable({ layer = layer, frame = frameTemplate, bar = barTemplate, reels = reels, drawn = {} }, WinLines)
end

function WinLines:Clear()
    for _, go in ipairs(self.drawn) do
        Dravik.Engine.EngineObject.Destroy(go)
    end
    self.drawn = {}
    if self.reels ~= nil then self.reels:Highlight(nil) end
end

local function colourOf(lineNumber)
    return COLOURS[(lineNumber - 1) % #COLOURS + 1]
end

function WinLines:DrawFrame(cell, colour)
    local go = UI.Spawn(self.frame, self.layer, "WinFrame")
    local centre = Reels.CellCentre(cell[1], cell[2])
    go.Transform.AnchoredPosition = centre
    UI.SetColor(go, colour) -- an outline with an open middle: the symbol stays in view
    self.drawn[#self.drawn + 1] = go
end

-- One straight piece of a line, width units thick; the length runs a little past both centres so the
-- pieces of a bent line join without gaps.
function WinLines:Piece(a, b, width, colour)
    local dx, dy = b.x - a.x, b.y - a.y
    local go = UI.Spawn(self.bar, self.layer, "WinBar")
    local rect = go.Transform
    rect.AnchoredPosition = Vector2((a.x + b.x) / 2, (a.y + b.y) / 2)
    rect.SizeDelta = Vector2(math.sqrt(dx * dx + dy * dy) + width, width)
    rect.LocalRotation = Quaternion.Euler(0, 0, math.deg(math.atan(dy, dx)))
    UI.SetColor(go, colour)
    self.drawn[#self.drawn + 1] = go
end

-- The bars of one line through its cells: all dark edges first, then the colour on top.
function WinLines:DrawBars(cells, colour)
    local centres = {}
    for i, cell in ipairs(cells) do centres[i] = Reels.CellCentre(cell[1], cell[2]) end
    for i = 2, #centres do
        self:Piece(centres[i - 1], centres[i], BAR_WIDTH + 2 * BAR_EDGE, BAR_EDGE_COLOUR)
    end
    for i = 2, #centres do
        self:Piece(centres[i - 1], centres[i], BAR_WIDTH, colour)
    end
end

-- spin: the server's spin content ({ lines = { { line, cells = {{reel,row},...} } }, scatter = {...} }).
function WinLines:Draw(spin)
    self:Clear()
    local winning = {}
    for _, line in ipairs(spin.lines or {}) do
        local colour = colourOf(line.line)
        for _, cell in ipairs(line.cells) do
            self:DrawFrame(cell, colour)
            winning[#winning + 1] = cell
        end
        self:DrawBars(line.cells, colour)
    end
    local scatter = spin.scatter
    if scatter ~= nil and (scatter.win or 0) > 0 then
        for _, cell in ipairs(scatter.cells) do
            self:DrawFrame(cell, Color(0.3, 1, 0.5, 1))
            winning[#winning + 1] = cell
        end
    end
    if self.reels ~= nil and #winning > 0 then self.reels:Highlight(winning) end
end

return WinLines
