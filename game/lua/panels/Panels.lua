-- Opening and closing panels. A panel named "Lobby" is the template "LobbyPanel" of the bundle "lobby";
-- the panel manager puts it into a layer and gives it a LuaBehaviour, through which the panel's script
-- hears its buttons, toggles, sliders and frames.
local Log = require "util.Log"
local Sound = require "util.Sound"

local Panels = {}

Panels.Layer = { Back = 1, Main = 2, Popup = 3 }

local behaviourType = nil

local function behaviourOf(go)
    behaviourType = behaviourType or LuaHelper.GetType("Dravik.Host.Script.LuaBehaviour")
    return go:GetComponent(behaviourType)
end

-- Creates the panel and calls onReady(panel) with { go = scene object, lua = its LuaBehaviour }.
-- Returns the panel, or nil when its bundle or template is missing (logged; the game goes on).
function Panels.Open(name, layer, onReady)
    local panel = nil
    LuaHelper.GetPanelManager():CreatePanel(name, function(go)
        panel = { go = go, lua = behaviourOf(go), name = name }
        Log.Guard("panel " .. name, onReady, panel)
    end, layer)
    if panel == nil then
        Log.Error("panel " .. name .. " could not be opened (is the bundle " .. name:lower() .. ".lo built?)")
    end
    return panel
end

function Panels.Close(panel)
    if panel ~= nil and panel.go ~= nil then
        Dravik.Engine.EngineObject.Destroy(panel.go)
        panel.go = nil
    end
end

-- A button of the panel at path: plays the button sound, then runs handler (protected).
function Panels.OnClick(panel, path, handler)
    local child = panel.go.Transform:Find(path)
    if child == nil then
        Log.Warning(panel.name .. ": no button " .. path)
        return nil
    end
    local go = child.SceneObject
    panel.lua:AddClick(go, function()
        Sound.Play("button")
        Log.Guard(panel.name .. "/" .. path, handler)
    end)
    return go
end

return Panels
