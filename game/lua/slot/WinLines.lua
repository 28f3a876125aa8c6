-- Draws the winning lines over the symbols: a frame on every winning cell and bars joining the cells'
-- centres, one colour per line. Everything drawn is removed by Clear.
local UI = require "util.UI"
local Reels = require "slot.Reels"

local WinLines = {}
WinLines.__index = WinLines

local COLOURS = {
    Color(1.00, 0.84, 0.20, 1), Color(0.30, 0.90, 1.00, 1), Color(1.00, 0.40, 0.70, 1),
    Color(0.50, 1.00, 0.45, 1), Color(1.00, 0.60, 0.20, 1), Color(0.75, 0.55, 1.00, 1),
}

-- layer: the object above the reel window that holds the drawing; templates: { frame = ..., bar = ... }.
function WinLines.New(layer, frameTemplate, barTemplate)
    return setmetatable({ layer = layer, frame = frameTemplate, bar = barTemplate, drawn = {} }, WinLines)
end

function WinLines:Clear()
    for _, go in ipairs(self.drawn) do
        Dravik.Engine.EngineObject.Destroy(go)
    end
    self.drawn = {}
end

local function colourOf(lineNumber)
    return COLOURS[(lineNumber - 1) % #COLOURS + 1]
end

function WinLines:DrawFrame(cell, colour)
    local go = UI.Spawn(self.frame, self.layer, "WinFrame")
    local centre = Reels.CellCentre(cell[1], cell[2])
    go.Transform.AnchoredPosition = centre
    UI.SetColor(go, colour)
    self.drawn[#self.drawn + 1] = go
end

function WinLines:DrawBar(from, to, colour)
    local a = Reels.CellCentre(from[1], from[2])
    local b = Reels.CellCentre(to[1], to[2])
    local dx, dy = b.x - a.x, b.y - a.y
    local go = UI.Spawn(self.bar, self.layer, "WinBar")
    local rect = go.Transform
    rect.AnchoredPosition = Vector2((a.x + b.x) / 2, (a.y + b.y) / 2)
    rect.SizeDelta = Vector2(math.sqrt(dx * dx + dy * dy), 8)
    rect.LocalRotation = Quaternion.Euler(0, 0, math.deg(math.atan(dy, dx)))
    UI.SetColor(go, colour)
    self.drawn[#self.drawn + 1] = go
end

-- spin: the server's spin content ({ lines = { { line, cells = {{reel,row},...} } }, scatter = {...} }).
function WinLines:Draw(spin)
    self:Clear()
    for _, line in ipairs(spin.lines or {}) do
        local colour = colourOf(line.line)
        for i, cell in ipairs(line.cells) do
            self:DrawFrame(cell, colour)
            if i > 1 then
                self:DrawBar(line.cells[i - 1], cell, colour)
            end
        end
    end
    local scatter = spin.scatter
    if scatter ~= nil and (scatter.win or 0) > 0 then
        for _, cell in ipairs(scatter.cells) do
            self:DrawFrame(cell, Color(0.3, 1, 0.5, 1))
        end
    end
end

return WinLines
