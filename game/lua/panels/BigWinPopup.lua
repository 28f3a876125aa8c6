-- "BIG WIN" over everything: the popup grows in, counts the win up, and closes on a tap or by itself.
local Ease = require "util.Ease"
local Tween = require "util.Tween"
local UI = require "util.UI"
local Panels = require "panels.Panels"

local BigWinPopup = {}

local SHOW_SECONDS = 3.0
local COUNT_SECONDS = 2.0

-- onClosed runs once, whether the popup opened or its bundle was missing.
function BigWinPopup.Open(win, onClosed)
    local closed = false
    local panel
    local function close()
        if closed then return end
        closed = true
        Panels.Close(panel)
        onClosed()
    end
    panel = Panels.Open("BigWin", Panels.Layer.Popup, function(p)
        local amount = UI.Find(p.go, "Box/Amount")
        local box = UI.Find(p.go, "Box")
        box.Transform.LocalScale = Vector3(0.2, 0.2, 1)
        Tween.ScaleTo(box.Transform, 1, 0.45, "OutBack")
        local elapsed = 0
        p.lua:AddUpdateFunc("count", function(dt)
            elapsed = elapsed + dt
            UI.SetText(amount, UI.Coins(win * Ease.OutCubic(math.min(1, elapsed / COUNT_SECONDS))))
            if elapsed >= SHOW_SECONDS then close() end
        end)
        Panels.OnClick(p, "Box", close)
        for _, key in ipairs({ "Space", "Escape", "Return" }) do Panels.OnKey(p, key, close) end
    end)
    if panel == nil then
        close()
    end
end

return BigWinPopup
