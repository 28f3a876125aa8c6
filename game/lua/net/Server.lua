-- The game server channel: form POSTs through the HTTP manager, fields encrypted into one "data" field with
-- the deployment's passphrase (GlobalConst.AESEncryptKey, from the settings), replies decoded from JSON.
-- Every call takes onDone(content) and onFail(reason, code): code is the server's refusal code ("1003": the
-- balance does not cover the bet), or nil when the server could not be reached or its reply not read. A dead
-- server reaches onFail, never an error. Each spin carries a request id, so a request the server receives twice
-- is played once.
local cjson = require "cjson.safe"
local Log = require "util.Log"

local Server = {}

local TIMEOUT_SECONDS = 8
local TRANSPORT_FAILURE = "webRequest Error" -- what the HTTP manager reports for a failed request

local session = { playerId = nil, token = nil }
local spinsSent = 0

-- A spin's request id: unique per player across runs (time, a random part and a counter), at most 64 characters.
local function newRequestId()
    spinsSent = spinsSent + 1
    return string.format("%x-%x-%d", os.time(), math.random(0, 0x7fffffff), spinsSent)
end

local function baseUrl()
    local url = GlobalConst.WebUrl
    if url == nil or url == "" then
        return nil
    end
    if url:sub(-1) ~= "/" then
        url = url .. "/"
    end
    return url
end

local function passphrase()
    return GlobalConst.AESEncryptKey
end

-- What the log says about a failed request: the transport error or the server's code and a short reason. A reply
-- that could not be read is only described by its size: its text may be large and may hold credentials.
local function failureText(code, reason)
    code, reason = tostring(code), tostring(reason)
    if reason == TRANSPORT_FAILURE then
        return code:sub(1, 200)
    end
    if not code:match("^%d+$") then
        return "the reply could not be read (" .. #code .. " characters)"
    end
    if #reason > 120 then
        reason = reason:sub(1, 120) .. "... (" .. #reason .. " characters)"
    end
    return code .. " " .. reason
end

-- Posts fields (an ordered list of {key, value}) to an endpoint and decodes the encrypted reply content.
local function post(endpoint, fields, onDone, onFail)
    local base = baseUrl()
    if base == nil then
        onFail("no server address is configured")
        return
    end
    local key = passphrase()
    if key == nil or key == "" then
        onFail("no payload key is configured")
        return
    end
    local http = LuaHelper.GetHTTPManager()
    http:ClearDic()
    for _, field in ipairs(fields) do
        http:AddContentDic(field[1], tostring(field[2]))
    end
    if #fields > 0 then
        http:AddRequireDic("data", http:AesEncrypt(http:GetContentString(), key))
    end
    http:AddRequireDic("time", http:GetTimeStamp())
    Log.Info("POST " .. endpoint)
    http:SendMsg(TIMEOUT_SECONDS, base .. endpoint, function(body)
        local reply = cjson.decode(body)
        local content = reply and reply.content
        if type(content) == "string" then -- encrypted requests get an encrypted reply
            local ok, plain = pcall(HTTPManager.AESDecrypt, content, key)
            content = ok and plain and cjson.decode(plain)
        end
        if type(content) ~= "table" then
            Log.Warning(endpoint .. ": reply content does not decode")
            onFail("the server's reply could not be read")
            return
        end
        Log.Guard(endpoint .. " reply", onDone, content)
    end, function(code, reason)
        Log.Warning(endpoint .. " failed: " .. failureText(code, reason))
        if reason == TRANSPORT_FAILURE or not tostring(code):match("^%d+$") then
            onFail("the server cannot be reached", nil)
        else
            onFail(tostring(reason), tostring(code))
        end
    end)
end

local function remember(content)
    session.playerId = content.playerId
    session.token = content.token
end

function Server.LoginGuest(onDone, onFail)
    post("login/guest", { { "deviceCode", Util.GetEquipmentCode() } }, function(content)
        remember(content)
        onDone(content)
    end, onFail)
end

-- provider: "facebook" or "google"; userId: the id the login manager reported.
function Server.LoginSocial(provider, userId, onDone, onFail)
    post("login/social", { { "provider", provider }, { "userId", userId } }, function(content)
        remember(content)
        onDone(content)
    end, onFail)
end

function Server.Balance(onDone, onFail)
    post("balance", { { "playerId", session.playerId }, { "token", session.token } }, onDone, onFail)
end

-- onFail(reason, code, balance): when no answer came (code nil), the server may still have played the spin, so
-- the balance it reports now is asked for and handed on (nil when that fails too).
function Server.Spin(betPerLine, onDone, onFail)
    post("spin", {
        { "playerId", session.playerId },
        { "token", session.token },
        { "betPerLine", betPerLine },
        { "requestId", newRequestId() },
    }, onDone, function(reason, code)
        if code ~= nil then
            onFail(reason, code)
            return
        end
        Server.Balance(function(content)
            onFail(reason, nil, content.balance)
        end, function()
            onFail(reason, nil, nil)
        end)
    end)
end

function Server.Refill(onDone, onFail)
    post("refill", { { "playerId", session.playerId }, { "token", session.token } }, onDone, onFail)
end

function Server.Paytable(onDone, onFail)
    post("paytable", {}, onDone, onFail)
end

function Server.PlayerId()
    return session.playerId
end

return Server
