-- The slot machine screen: bet down and up, spin, auto-spin, the reels, the win presentation (lines, a
-- count-up of the win, coins flying to the balance, a big-win popup) and the way back to the lobby.
-- The server decides every spin; the screen only shows what it answered.
local Ease = require "util.Ease"
local Log = require "util.Log"
local Prefs = require "util.Prefs"
local Sound = require "util.Sound"
local Tween = require "util.Tween"
local UI = require "util.UI"
local Panels = require "panels.Panels"
local BigWinPopup = require "panels.BigWinPopup"
local Server = require "net.Server"
local Reels = require "slot.Reels"
local Symbols = require "slot.Symbols"
local WinLines = require "slot.WinLines"

local SlotMachine = {}
SlotMachine.__index = SlotMachine

SlotMachine.BetsPerLine = { 1, 2, 5, 10, 20, 50, 100 }
SlotMachine.Lines = 20

local MIN_SPIN_SECONDS = 0.6   -- reels spin at least this long, even when the server answers at once
local STOP_GAP_SECONDS = 0.2   -- between the stops of neighbouring reels
local COUNT_UP_SECONDS = 1.2
local AUTO_SPIN_PAUSE = 0.8
local BIG_WIN_TIMES_BET = 15
local MAX_COINS = 14

-- game: { balance = number, OpenLobby = function, OpenSettings = function }; prefabs: the loaded templates.
function SlotMachine.Open(game, prefabs)
    local self = setmetatable({ game = game, prefabs = prefabs, state = "idle", auto = false }, SlotMachine)
    self.betIndex = Prefs.GetInt("betIndex", 1, #SlotMachine.BetsPerLine)
    self.panel = Panels.Open("SlotMachine", Panels.Layer.Main, function(p) self:Build(p) end)
    SlotMachine.current = self
    return self
end

function SlotMachine:Build(p)
    local go = p.go
    self.balanceText = UI.Find(go, "Top/Balance")
    self.betText = UI.Find(go, "Bottom/Bet")
    self.winText = UI.Find(go, "Bottom/Win")
    self.message = UI.Find(go, "Message")
    self.coinLayer = UI.Find(go, "Coins")
    self.spinButton = UI.Find(go, "Bottom/Spin")
    self.reels = Reels.New(UI.Find(go, "Machine/Window"), self.prefabs.Symbol)
    self.lines = WinLines.New(UI.Find(go, "Machine/Lines"), self.prefabs.WinFrame, self.prefabs.WinBar, self.reels)
    self.timer = Timer.New()
    self.timer.onError = Dravik.Delegates.Action_string(function(text) Log.Error(text) end)

    Panels.OnClick(p, "Bottom/BetDown", function() self:ChangeBet(-1) end)
    Panels.OnClick(p, "Bottom/BetUp", function() self:ChangeBet(1) end)
    Panels.OnClick(p, "Bottom/Spin", function() self:Spin() end)
    Panels.OnClick(p, "Top/Back", function() self:Leave() end)
    Panels.OnClick(p, "Top/Settings", function() self.game.OpenSettings() end)
    Panels.OnKey(p, "Space", function() self:Spin() end)
    Panels.OnKey(p, "Escape", function() self:Leave() end)
    p.lua:AddToggle(UI.Find(go, "Bottom/Auto"), function(_, on)
        Sound.Play("button")
        self.auto = on
        if on and self.state == "idle" then self:Spin() end
    end)
    p.lua:AddUpdateFunc("reels", function(dt) self:Frame(dt) end)
    -- A timer pass runs on every second FixedUpdate and advances one fixed step, so two calls per fixed
    -- step keep its durations in game seconds.
    p.lua:AddFixedUpdateFunc("timer", function()
        self.timer:FixedUpdate()
        self.timer:FixedUpdate()
    end)

    self.shownBalance = self.game.balance
    self:ShowBalance(self.shownBalance)
    self:ShowBet()
    UI.SetText(self.winText, "")
    UI.SetText(self.message, "")
end

function SlotMachine:TotalBet()
    return SlotMachine.BetsPerLine[self.betIndex] * SlotMachine.Lines
end

function SlotMachine:ShowBalance(amount)
    UI.SetText(self.balanceText, UI.Coins(amount))
end

function SlotMachine:ShowBet()
    UI.SetText(self.betText, "BET " .. UI.Coins(self:TotalBet()))
end

function SlotMachine:ChangeBet(step)
    if self.state ~= "idle" then return end
    local index = math.max(1, math.min(#SlotMachine.BetsPerLine, self.betIndex + step))
    if index ~= self.betIndex then
        self.betIndex = index
        Prefs.SetInt("betIndex", index)
        self:ShowBet()
    end
end

function SlotMachine:Spin()
    if self.state ~= "idle" then return end
    local bet = self:TotalBet()
    if self.game.balance < bet then
        self:Say("Not enough coins for this bet. Lower the bet or visit the lobby for a refill.")
        self:SetAuto(false)
        return
    end
    self.state = "spinning"
    self.lines:Clear()
    UI.SetText(self.winText, "")
    UI.SetText(self.message, "")
    self.shownBalance = self.game.balance - bet
    self:ShowBalance(self.shownBalance)
    Sound.StartLoop("spin_loop")
    self.reels:StartAll()
    self.spinStarted = LuaLoop.time
    Server.Spin(SlotMachine.BetsPerLine[self.betIndex],
        function(spin) self:OnResult(spin) end,
        function(reason, code, balance) self:OnSpinFailed(reason, code, balance) end)
end

function SlotMachine:OnResult(spin)
    self.result = spin
    local wait = math.max(0, MIN_SPIN_SECONDS - (LuaLoop.time - self.spinStarted))
    local nextReel = 1
    -- After the minimum spin time, one timer entry with five runs stops the reels STOP_GAP_SECONDS apart.
    self.timer:Add(wait, 1, function()
        self.timer:Add(STOP_GAP_SECONDS, 5, function()
            local index = nextReel
            nextReel = nextReel + 1
            self.reels:Stop(index, spin.reels[index], function(stopped) self:OnReelStopped(stopped) end)
        end)
    end)
end

function SlotMachine:OnReelStopped(index)
    Sound.Play("reel_stop")
    if index == 5 then
        Sound.StopLoop("spin_loop")
        self:LogLanding(self.result)
        self:Present(self.result)
    end
end

-- One log line per cell with the server's symbol and where that cell is on the screen (window pixels from the
-- top-left), so that a screenshot can be checked against what the server said.
function SlotMachine:LogLanding(spin)
    local window = UI.Find(self.panel.go, "Machine/Window").Transform
    local scale = window.LossyScale.y
    local height = Dravik.Engine.Screen.Height
    for reel = 1, 5 do
        for row = 1, 3 do
            local centre = Reels.CellCentre(reel - 1, row - 1)
            local at = window:TransformPoint(Vector3(centre.x, centre.y, 0))
            Log.Info(string.format("slot: reel %d row %d shows %s at %.0f,%.0f size %.0f", reel, row,
                tostring(spin.reels[reel][row]), at.x, height - at.y, Reels.CellSize * scale))
        end
    end
end

local INSUFFICIENT_BALANCE = "1003"

-- serverBalance: after a request that got no answer, the balance the server reported afterwards (nil when it
-- could not be asked). The server may have played the spin: its balance is the truth, not the one kept here.
function SlotMachine:OnSpinFailed(reason, code, serverBalance)
    Log.Warning("spin failed: " .. tostring(reason))
    if serverBalance ~= nil then
        self.game.balance = serverBalance
    end
    -- Land the reels on what they show and show the balance as it now stands.
    for i = 1, 5 do
        local column = {}
        for row = 1, 3 do column[row] = Symbols.Random() end
        self.reels:Stop(i, column, function(index)
            if index == 5 then
                Sound.StopLoop("spin_loop")
                self.state = "idle"
                self.shownBalance = self.game.balance
                self:ShowBalance(self.shownBalance)
                if self.leaving then self:Leave() end
            end
        end)
    end
    self:SetAuto(false)
    if code == INSUFFICIENT_BALANCE then
        self:Say("Not enough coins for this bet. Lower the bet or visit the lobby for a refill.")
    elseif code ~= nil then
        self:Say("The server refused the spin: " .. reason)
    elseif serverBalance ~= nil then
        self:Say("The server answered too late. Your balance is as the server reports it.")
    else
        self:Say("Cannot reach the game server. Tap SPIN to retry.")
    end
end

function SlotMachine:Present(spin)
    self.game.balance = spin.balance
    local win = spin.totalWin or 0
    if win <= 0 then
        self:Settle()
        return
    end
    Sound.Play("win")
    self.lines:Draw(spin)
    self.state = "presenting"
    self.countUp = { from = 0, to = win, elapsed = 0 }
    if win >= BIG_WIN_TIMES_BET * spin.totalBet then
        Sound.Play("big_win")
        BigWinPopup.Open(win, function() self:FlyCoins(win) end)
    else
        self:FlyCoins(win)
    end
end

-- Coins leave the reel window one after another and land on the balance, which counts up as they arrive.
function SlotMachine:FlyCoins(win)
    local count = math.max(3, math.min(MAX_COINS, math.floor(win / self:TotalBet() * 3)))
    local startBalance = self.shownBalance
    local target = self.balanceText.Transform.Position
    local origin = self.coinLayer.Transform.Position
    local landed = 0
    for i = 1, count do
        local coin = UI.Spawn(self.prefabs.Coin, self.coinLayer, "Coin")
        local rect = coin.Transform
        rect.Position = Vector3(origin.x + math.random(-260, 260), origin.y + math.random(-120, 120), origin.z)
        rect.LocalScale = Vector3(0.4, 0.4, 1)
        Tween.ScaleTo(rect, 1, 0.2, "OutBack")
        self.timer:Add(0.05 * i, 1, function()
            Tween.MoveTo(rect, target, 0.55, "InQuad", function()
                landed = landed + 1
                Sound.Play("coin")
                Dravik.Engine.EngineObject.Destroy(coin)
                self.shownBalance = startBalance + math.floor(win * landed / count)
                if landed == count then
                    self:Settle()
                else
                    self:ShowBalance(self.shownBalance)
                end
            end)
        end)
    end
end

-- The round is over: the balance shows the server's figure and auto-spin may go on (or the player, who asked
-- for the lobby during the round, leaves now).
function SlotMachine:Settle()
    self.shownBalance = self.game.balance
    self:ShowBalance(self.shownBalance)
    self.state = "idle"
    if self.leaving then
        self:Leave()
        return
    end
    if self.auto then
        self.timer:Add(AUTO_SPIN_PAUSE, 1, function()
            if self.auto and self.state == "idle" then self:Spin() end
        end)
    end
end

function SlotMachine:Frame(dt)
    self.reels:Update(dt)
    local c = self.countUp
    if c ~= nil then
        c.elapsed = c.elapsed + dt
        local t = math.min(1, c.elapsed / COUNT_UP_SECONDS)
        UI.SetText(self.winText, "WIN " .. UI.Coins(c.from + (c.to - c.from) * Ease.OutCubic(t)))
        if t >= 1 then self.countUp = nil end
    end
end

function SlotMachine:Say(text)
    UI.SetText(self.message, text)
end

function SlotMachine:SetAuto(on)
    self.auto = on
    local toggle = UI.Get(UI.Find(self.panel.go, "Bottom/Auto"), "Toggle")
    if toggle ~= nil then toggle.IsOn = on end
end

-- True while nothing moves and no request is out (tests and the lobby wait for it).
function SlotMachine:IsIdle()
    return self.state == "idle" and self.reels:IsIdle()
end

-- Back to the lobby. During a round (auto-spin or not) auto-spin stops at once and the machine leaves as soon
-- as the round is over, so the balance shown in the lobby is the settled one.
function SlotMachine:Leave()
    self:SetAuto(false)
    if self.state ~= "idle" then
        self.leaving = true
        self:Say("Back to the lobby after this round…")
        return
    end
    self.timer:Dispose()
    Panels.Close(self.panel)
    SlotMachine.current = nil
    self.game.OpenLobby()
end

return SlotMachine
