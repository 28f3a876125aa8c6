-- Chinese text: scripts and templates are UTF-8, so Chinese is written as it is, in Lua strings and in
-- template fields alike. Text wraps between Chinese characters, mixes with Latin text and takes colour markup.
GameStart = {}

local Text = Dravik.Engine.ComponentRegistry.Find("Text")
local LuaBehaviour = LuaHelper.GetType("Dravik.Host.Script.LuaBehaviour")

local PHRASES = { "一帆风顺", "万事如意", "恭喜发财", "大吉大利", "心想事成" }

function GameStart.GO()
    LuaHelper.GetPanelManager():CreatePanel("Welcome", function(panel)
        local phrase = panel.Transform:Find("Phrase").SceneObject:GetComponent(Text)
        local index = 1
        panel:GetComponent(LuaBehaviour):AddClick(panel.Transform:Find("Next").SceneObject, function()
            index = index % #PHRASES + 1
            phrase.Value = PHRASES[index]
            -- utf8.len counts characters; # counts bytes (three per Chinese character).
            LogUtil.Log(string.format("%s: %d characters, %d bytes", phrase.Value, utf8.len(phrase.Value), #phrase.Value))
        end)
    end, 2)
end

return GameStart
