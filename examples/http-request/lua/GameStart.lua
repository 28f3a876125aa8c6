-- HTTP requests: a guest login and spins, posted as forms to the demo server that the player runs on
-- 127.0.0.1 (GlobalConst.WebUrl is its address). Replies are JSON: {"code": "1001", "content": {...}} on success.
-- The fields go in clear here; docs/demo-server.md shows the same requests with encrypted payloads.
GameStart = {}

local cjson = require "cjson"
local Text = Dravik.Engine.ComponentRegistry.Find("Text")
local LuaBehaviour = LuaHelper.GetType("Dravik.Host.Script.LuaBehaviour")

local http = LuaHelper.GetHTTPManager()
local ui = {}          -- the panel's labels by name
local player = nil     -- { playerId, token, balance } once logged in

local function say(name, text) ui[name].Value = text end

-- Posts the fields to an endpoint; done(content) gets the decoded content of a success reply.
local function post(endpoint, fields, done)
    http:ClearDic()
    for key, value in pairs(fields) do http:AddRequireDic(key, value) end
    local sent = Dravik.Engine.Time.RealtimeSinceStartup
    say("Request", "POST " .. GlobalConst.WebUrl .. endpoint .. " …")
    http:SendMsg(10, GlobalConst.WebUrl .. endpoint, function(body)
        local ms = math.floor((Dravik.Engine.Time.RealtimeSinceStartup - sent) * 1000 + 0.5)
        say("Request", string.format("POST %s: code 1001 in %d ms", endpoint, ms))
        done(cjson.decode(body).content)
    end, function(code, reason)
        say("Request", "POST " .. endpoint .. " failed: " .. tostring(code) .. " " .. tostring(reason))
    end)
end

local function showPlayer()
    say("Player", string.format("player %s   ·   balance %d coins", player.playerId, player.balance))
end

local function spin()
    if player == nil then return end
    post("spin", { playerId = player.playerId, token = player.token, betPerLine = "1" }, function(result)
        player.balance = result.balance
        for reel = 1, 5 do ui["Reel" .. reel].Value = table.concat(result.reels[reel], "\n") end
        say("Result", result.totalWin > 0 and ("win " .. result.totalWin .. " coins") or "no win")
        showPlayer()
    end)
end

function GameStart.GO()
    LuaHelper.GetPanelManager():CreatePanel("Spin", function(panel)
        for _, name in ipairs({ "Player", "Result", "Request" }) do
            ui[name] = panel.Transform:Find(name).SceneObject:GetComponent(Text)
        end
        for reel = 1, 5 do
            ui["Reel" .. reel] = panel.Transform:Find("Reels/Reel" .. reel .. "/Symbols").SceneObject:GetComponent(Text)
        end
        panel:GetComponent(LuaBehaviour):AddClick(panel.Transform:Find("Spin").SceneObject, spin)
    end, 2)
    -- The device code identifies a guest: the same machine gets the same player back.
    post("login/guest", { deviceCode = Util.GetEquipmentCode() }, function(content)
        player = content
        showPlayer()
    end)
end

return GameStart
