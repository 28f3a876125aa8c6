-- The lobby: who is playing, the balance (fetched again on every visit) and the way into the machine.
local Log = require "util.Log"
local UI = require "util.UI"
local Panels = require "panels.Panels"
local Server = require "net.Server"

local LobbyPanel = {}

local panel = nil

-- Replies may arrive after the player has left the lobby: they only update it while it is open.
local function refresh(game, balanceText, message)
    local opened = panel
    Server.Balance(function(content)
        game.balance = content.balance
        if panel ~= opened then return end
        UI.SetText(balanceText, UI.Coins(game.balance))
        UI.SetText(message, "")
    end, function(reason)
        Log.Warning("balance refresh failed: " .. tostring(reason))
        if panel ~= opened then return end
        UI.SetText(message, "Cannot reach the game server. Tap the balance to retry.")
    end)
end

function LobbyPanel.Open(game)
    panel = Panels.Open("Lobby", Panels.Layer.Main, function(p)
        local balanceText = UI.Find(p.go, "Top/Balance")
        local message = UI.Find(p.go, "Message")
        UI.SetText(UI.Find(p.go, "Top/Player"), "Player " .. tostring(Server.PlayerId()))
        UI.SetText(balanceText, UI.Coins(game.balance))
        UI.SetText(message, "")
        Panels.OnClick(p, "Top/Balance", function() refresh(game, balanceText, message) end)
        Panels.OnClick(p, "Top/Settings", function() game.OpenSettings() end)
        local function play()
            LobbyPanel.Close()
            game.OpenSlot()
        end
        Panels.OnClick(p, "Games/LuckySevens", play)
        Panels.OnKey(p, "Return", play)
        Panels.OnClick(p, "Refill", function()
            Server.Refill(function(content)
                game.balance = content.balance
                if panel ~= p then return end
                UI.SetText(balanceText, UI.Coins(game.balance))
                UI.SetText(message, content.refilled and "Coins refilled. Good luck!" or "You still have coins to play.")
            end, function()
                if panel == p then UI.SetText(message, "Cannot reach the game server.") end
            end)
        end)
        panel = p
        refresh(game, balanceText, message)
    end)
end

function LobbyPanel.Close()
    Panels.Close(panel)
    panel = nil
end

return LobbyPanel
