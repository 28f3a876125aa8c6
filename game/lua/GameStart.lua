-- Lucky Dravik, the demo slots game. The host calls GameStart.GO once the UI root, the bundles and the
-- Lua state are ready. From here the game opens the login panel, then the lobby, then the machine.
local Log = require "util.Log"
local Sound = require "util.Sound"
local Panels = require "panels.Panels"
local LoginPanel = require "panels.LoginPanel"
local LobbyPanel = require "panels.LobbyPanel"
local SettingsPanel = require "panels.SettingsPanel"
local Symbols = require "slot.Symbols"
local SlotMachine = require "slot.SlotMachine"

GameStart = {}

-- The small templates the screens make copies of, from the "prefabs" bundle.
local PREFABS = { "Symbol", "WinFrame", "WinBar", "Coin", "PaytableRow", "Speaker" }

local game = {
    balance = 0,
    prefabs = {},
    screen = "starting",
}

local function loadPrefabs()
    LuaHelper.GetLoadManager():LoadPrefab("prefabs", PREFABS, function(templates)
        for _, template in ipairs(templates) do
            game.prefabs[template.Name] = template
        end
    end)
    for _, name in ipairs(PREFABS) do
        if game.prefabs[name] == nil then
            Log.Error("template " .. name .. " missing from the prefabs bundle")
        end
    end
end

function game.OpenLobby()
    game.screen = "lobby"
    LobbyPanel.Open(game)
end

function game.OpenSlot()
    game.screen = "slot"
    SlotMachine.Open(game, game.prefabs)
end

function game.OpenSettings()
    SettingsPanel.Open(game.prefabs)
end

local function loggedIn(content)
    game.balance = content.balance
    Log.Highlight("welcome " .. tostring(content.playerId) .. (content.isNew and " (new player)" or ""), "lime")
    game.OpenLobby()
end

function GameStart.GO()
    Log.Info("GameStart.GO")
    math.randomseed(os.time())
    loadPrefabs()
    Symbols.Load()
    if game.prefabs.Speaker ~= nil then
        local sounds = Dravik.Engine.SceneObject.New("GameSounds")
        sounds.SurviveSceneLoad = true
        Sound.Init(sounds, game.prefabs.Speaker)
        Sound.StartMusic()
    end
    game.screen = "login"
    LoginPanel.Open(loggedIn)
end

-- What the game shows now: "login", "lobby", "slot" (the machine at rest) or "slot-busy" (spinning,
-- presenting a win, or waiting for the server). For tests and tools.
function GameStart.Screen()
    if game.screen == "slot" and SlotMachine.current ~= nil and not SlotMachine.current:IsIdle() then
        return "slot-busy"
    end
    return game.screen
end

-- The balance the server last reported.
function GameStart.Balance()
    return game.balance
end

return GameStart
