-- The first screen: play as a guest, or sign in with Facebook or Google. Each way ends in a login at the
-- game server; while the server cannot be reached the panel says so and offers to retry.
local Log = require "util.Log"
local UI = require "util.UI"
local Panels = require "panels.Panels"
local Server = require "net.Server"

local LoginPanel = {}

local panel = nil
local status = nil
local retryButton = nil
local lastAttempt = nil
local onLoggedIn = nil
local busy = false
local FOCUS_SCALE = 1.08

local function setStatus(text, colour)
    if status ~= nil then
        UI.SetText(status, text)
        UI.SetColor(status, colour or Color(1, 1, 1, 1))
    end
end

local function failed(reason, code)
    busy = false
    Log.Warning("login failed: " .. tostring(reason))
    if code == nil then
        setStatus("Cannot reach the game server. Check your connection and tap Retry.", Color(1, 0.55, 0.45, 1))
    else
        setStatus("The server refused the login: " .. tostring(reason), Color(1, 0.55, 0.45, 1))
    end
    UI.Show(retryButton, true)
end

local function succeeded(content)
    busy = false
    Log.Info("logged in as " .. tostring(content.playerId))
    LoginPanel.Close()
    onLoggedIn(content)
end

local function attempt(action)
    if busy then
        return
    end
    busy = true
    lastAttempt = action
    UI.Show(retryButton, false)
    setStatus("Connecting…")
    action()
end

local function guest()
    Server.LoginGuest(succeeded, failed)
end

local function facebook()
    local fb = LuaHelper.GetFBManager()
    fb.Fb_Login_Success = function(result, _, userId)
        if result == "OK" and userId ~= nil and userId ~= "" then
            Server.LoginSocial("facebook", userId, succeeded, failed)
        else
            busy = false
            setStatus("Facebook login did not complete.")
        end
    end
    fb.Fb_Login_Failed = function()
        busy = false
        setStatus("Facebook login was cancelled.")
    end
    fb.Fb_Init_Success = function() fb:LoginIn() end
    fb.Fb_Init_Failed = function()
        busy = false
        setStatus("Facebook is not available right now.")
    end
    if LoginPanel.facebookReady then
        fb:LoginIn()
    else
        LoginPanel.facebookReady = true
        fb:InitFB()
    end
end

local function google()
    local gg = LuaHelper.GetGoogleManager()
    gg.Googlg_LoginIn_Success = function(_, userId)
        Server.LoginSocial("google", userId, succeeded, failed)
    end
    gg.Googlg_LoginIn_Failed = function()
        busy = false
        setStatus("Google sign-in did not complete.")
    end
    gg.Googlg_LoginOut = function() end
    gg.Googlg_Init_Failed = function()
        busy = false
        setStatus("Google sign-in is not available right now.")
    end
    gg.Googlg_Init_Success = function() gg:LoginIn() end
    gg:InitGg(true, false)
end

-- Opens the panel; loggedIn(content) runs once the server has accepted a login.
function LoginPanel.Open(loggedIn)
    onLoggedIn = loggedIn
    panel = Panels.Open("Login", Panels.Layer.Main, function(p)
        status = UI.Find(p.go, "Status")
        retryButton = Panels.OnClick(p, "Retry", function() attempt(lastAttempt) end)
        UI.Show(retryButton, false)
        local ways = {
            { go = Panels.OnClick(p, "Buttons/Guest", function() attempt(guest) end), run = guest },
            { go = Panels.OnClick(p, "Buttons/Facebook", function() attempt(facebook) end), run = facebook },
            { go = Panels.OnClick(p, "Buttons/Google", function() attempt(google) end), run = google },
        }
        -- Tab moves the focus (a slightly larger button) through the ways; Return takes the focused one.
        local focused = 1
        local function showFocus()
            for i, way in ipairs(ways) do
                local scale = i == focused and FOCUS_SCALE or 1
                if way.go ~= nil then way.go.Transform.LocalScale = Vector3(scale, scale, 1) end
            end
        end
        Panels.OnKey(p, "Tab", function()
            local back = Dravik.Engine.Input.GetKey(Dravik.Engine.KeyCode.LeftShift) or Dravik.Engine.Input.GetKey(Dravik.Engine.KeyCode.RightShift)
            focused = (focused - 1 + (back and -1 or 1)) % #ways + 1
            showFocus()
        end)
        Panels.OnKey(p, "Return", function() attempt(ways[focused].run) end)
        showFocus()
        setStatus("Choose how to play")
    end)
end

function LoginPanel.Close()
    Panels.Close(panel)
    panel, status, retryButton = nil, nil, nil
end

return LoginPanel
