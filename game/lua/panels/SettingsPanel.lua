-- Settings over the current screen: music and effects volume, the sound switch, and the paytable in a
-- scroll view (fetched from the server; the rows come from the "PaytableRow" template).
local Log = require "util.Log"
local Sound = require "util.Sound"
local UI = require "util.UI"
local Panels = require "panels.Panels"
local Server = require "net.Server"
local Symbols = require "slot.Symbols"

local SettingsPanel = {}

local panel = nil

-- symbol: the server's symbol name, whose art leads the row, or nil for a row without a symbol.
local function addRow(content, rowTemplate, index, symbol, title, pays)
    local row = UI.Spawn(rowTemplate, content, "Row" .. index)
    local icon = UI.Find(row, "Icon")
    local sprite = symbol and Symbols.Sprite(symbol)
    if sprite ~= nil then UI.SetSprite(icon, sprite) else UI.Show(icon, false) end
    UI.SetText(UI.Find(row, "Symbol"), title)
    UI.SetText(UI.Find(row, "Pays"), pays)
end

-- paytable: linePays = { symbol = { pay for 3, 4, 5 } }, scatterPays = { ... }, returnToPlayer (0..1).
local function fillPaytable(content, rowTemplate, paytable)
    local lines = {}
    for symbol, pays in pairs(paytable.linePays or {}) do
        lines[#lines + 1] = { symbol = symbol, pays = pays }
    end
    table.sort(lines, function(a, b) return a.pays[3] > b.pays[3] end)
    for i, line in ipairs(lines) do
        local p = line.pays
        addRow(content, rowTemplate, i, line.symbol, line.symbol:upper(), string.format("3× %d   4× %d   5× %d", p[1], p[2], p[3]))
    end
    local s = paytable.scatterPays
    if s ~= nil then
        addRow(content, rowTemplate, #lines + 1, "scatter", "SCATTER",
            string.format("3× %d   4× %d   5× %d total bet, anywhere", s[1], s[2], s[3]))
    end
    if paytable.returnToPlayer ~= nil then
        addRow(content, rowTemplate, #lines + 2, nil, "RETURN",
            string.format("%.2f%% to the player, 20 lines", paytable.returnToPlayer * 100))
    end
end

function SettingsPanel.Open(prefabs)
    if panel ~= nil then return end
    panel = Panels.Open("Settings", Panels.Layer.Popup, function(p)
        local music = UI.Find(p.go, "Box/Music")
        local effects = UI.Find(p.go, "Box/Effects")
        local soundOn = UI.Find(p.go, "Box/SoundOn")
        UI.Get(music, "Slider").Value = Sound.MusicVolume()
        UI.Get(effects, "Slider").Value = Sound.EffectsVolume()
        UI.Get(soundOn, "Toggle").IsOn = Sound.IsOn()
        p.lua:AddSlider(music, function(_, value) Sound.SetMusicVolume(value) end)
        p.lua:AddSlider(effects, function(_, value) Sound.SetEffectsVolume(value) end)
        p.lua:AddToggle(soundOn, function(_, on) Sound.SetOn(on) end)
        local hint = UI.Find(p.go, "Box/Paytable/Hint")
        p.lua:AddScrollRect(UI.Find(p.go, "Box/Paytable"), function(_, position)
            UI.Show(hint, position.y > 0.05) -- "scroll for more" until the bottom is reached
        end)
        Panels.OnClick(p, "Box/Close", SettingsPanel.Close)
        Panels.OnKey(p, "Escape", SettingsPanel.Close)
        local content = UI.Find(p.go, "Box/Paytable/Viewport/Content")
        Server.Paytable(function(paytable)
            if panel ~= nil then fillPaytable(content, prefabs.PaytableRow, paytable) end
        end, function(reason)
            Log.Warning("paytable: " .. tostring(reason))
            UI.SetText(hint, "The paytable could not be loaded.")
        end)
    end)
end

function SettingsPanel.Close()
    Panels.Close(panel)
    panel = nil
end

return SettingsPanel
