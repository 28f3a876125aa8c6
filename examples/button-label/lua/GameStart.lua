-- A button and a label: every click of the button adds one to the count the label shows.
-- The panel "Counter" is the template CounterPanel of the bundle counter.lo, built from assets/ui/counter/.
GameStart = {}

local Text = Dravik.Engine.ComponentRegistry.Find("Text")
local LuaBehaviour = LuaHelper.GetType("Dravik.Host.Script.LuaBehaviour")

local clicks = 0

function GameStart.GO()
    -- Opens the panel on layer 2 of the UI root; the callback gets the panel's scene object.
    LuaHelper.GetPanelManager():CreatePanel("Counter", function(panel)
        local label = panel.Transform:Find("Count").SceneObject:GetComponent(Text)
        local button = panel.Transform:Find("Button").SceneObject
        -- The panel's LuaBehaviour routes the button's clicks to a Lua function.
        panel:GetComponent(LuaBehaviour):AddClick(button, function()
            clicks = clicks + 1
            label.Value = "Clicks: " .. clicks
            LogUtil.Log("clicked " .. clicks .. " times")
        end)
    end, 2)
end

return GameStart
