-- Panels on layers: the lobby on layer 1, a HUD on layer 2 and a popup on layer 3 of the UI root
-- (Canvas/Layer1..Layer3). Later layers draw on top and get the pointer first; the popup opens with a tween.
GameStart = {}

local Tween = Dravik.Tween
local LuaBehaviour = LuaHelper.GetType("Dravik.Host.Script.LuaBehaviour")
local Layer = { Lobby = 1, Hud = 2, Popup = 3 }

local panels = LuaHelper.GetPanelManager()
local popup = nil -- the open popup's scene object

local function behaviour(panel) return panel:GetComponent(LuaBehaviour) end
local function child(panel, path) return panel.Transform:Find(path).SceneObject end

local function closePopup()
    if popup == nil then return end
    Dravik.Engine.EngineObject.Destroy(popup)
    popup = nil
    LogUtil.Log("popup closed")
end

local function openPopup()
    if popup ~= nil then return end
    -- "Popup" is the template PopupPanel of the bundle popup.lo; a new copy every time it opens.
    panels:CreatePanel("Popup", function(panel)
        popup = panel
        local box = child(panel, "Box").Transform
        box.LocalScale = Vector3(0.6, 0.6, 1)
        Tween.TransformTweens.ScaleTo(box, 1, 0.35):SetEase(Tween.Ease.OutBack)
        behaviour(panel):AddClick(child(panel, "Box/Close"), closePopup)
        LogUtil.Log("popup opened on layer " .. Layer.Popup)
    end, Layer.Popup)
end

function GameStart.GO()
    panels:CreatePanel("Lobby", function(panel)
        behaviour(panel):AddClick(child(panel, "Open"), openPopup)
    end, Layer.Lobby)
    panels:CreatePanel("Hud", function() end, Layer.Hud)
    -- A welcome popup half a second after start, as a game shows its daily bonus.
    Tween.Tweens.DelayedCall(0.5, openPopup)
end

return GameStart
