-- Opening and closing panels. A panel named "Lobby" is the template "LobbyPanel" of the bundle "lobby";
-- the panel manager puts it into a layer and gives it a LuaBehaviour, through which the panel's script
-- hears its buttons, toggles, sliders and frames. Keys go to the top panel only (the highest layer, the
-- last opened): a panel names its keys with Panels.OnKey.
local Log = require "util.Log"
local Sound = require "util.Sound"

local Panels = {}

Panels.Layer = { Back = 1, Main = 2, Popup = 3 }

local behaviourType = nil
local open = {}            -- the open panels, in opening order
local KEYS = { "Space", "Escape", "Return", "Tab" }
local keyPolled = -1       -- the frame whose keys were handled

local function behaviourOf(go)
    behaviourType = behaviourType or LuaHelper.GetType("Dravik.Host.Script.LuaBehaviour")
    return go:GetComponent(behaviourType)
end

-- Creates the panel and calls onReady(panel) with { go = scene object, lua = its LuaBehaviour }.
-- Returns the panel, or nil when its bundle or template is missing (logged; the game goes on).
function Panels.Open(name, layer, onReady)
    local panel = nil
    LuaHelper.GetPanelManager():CreatePanel(name, function(go)
        panel = { go = go, lua = behaviourOf(go), name = name, layer = layer, keys = {} }
        open[#open + 1] = panel
        panel.lua:AddUpdateFunc("keys", Panels.PollKeys)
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
    for i = #open, 1, -1 do
        if open[i] == panel then table.remove(open, i) end
    end
end

-- handler() runs when the key (a KeyCode name: "Space", "Escape", "Return", "Tab") goes down while the panel
-- is the top one.
function Panels.OnKey(panel, key, handler)
    if panel ~= nil then
        panel.keys[key] = handler
    end
end

local function topPanel()
    local top = nil
    for _, panel in ipairs(open) do
        if panel.go ~= nil and (top == nil or panel.layer >= top.layer) then top = panel end
    end
    return top
end

-- Every panel calls this each frame; the first call of a frame hands that frame's keys to the top panel.
function Panels.PollKeys()
    local frame = Dravik.Engine.Time.FrameCount
    if frame == keyPolled then return end
    keyPolled = frame
    local Input, KeyCode = Dravik.Engine.Input, Dravik.Engine.KeyCode
    for _, key in ipairs(KEYS) do
        if Input.GetKeyDown(KeyCode[key]) then
            local top = topPanel()
            local handler = top and top.keys[key]
            if handler ~= nil then Log.Guard(top.name .. " key " .. key, handler) end
        end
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
