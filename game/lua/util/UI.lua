-- Small helpers over the bound UI types: finding children of a panel, their widgets, and setting what they
-- show. Panels are built from templates; scripts only look things up and change them.
local Log = require "util.Log"
local Types = require "util.Types"

local UI = {}

-- The engine type of a UI component by its class name ("Text", "Image", "Button", ...).
UI.Type = Types.UI

-- The scene object at a path below root ("Top/Balance"), or nil with a warning.
function UI.Find(root, path)
    local child = root.Transform:Find(path)
    if child == nil then
        Log.Warning("no object " .. path .. " below " .. root.Name)
        return nil
    end
    return child.SceneObject
end

function UI.Get(go, typeName)
    return go:GetComponent(UI.Type(typeName))
end

function UI.Rect(go)
    return go.Transform
end

function UI.SetText(go, text)
    local label = UI.Get(go, "Text")
    if label ~= nil then
        label.Value = tostring(text)
    end
end

function UI.SetColor(go, colour)
    local graphic = UI.Get(go, "Image") or UI.Get(go, "Text")
    if graphic ~= nil then
        graphic.Color = colour
    end
end

function UI.SetSprite(go, sprite)
    local image = UI.Get(go, "Image")
    if image ~= nil and sprite ~= nil then
        image.Sprite = sprite
    end
end

function UI.Show(go, visible)
    if go ~= nil then
        go:SetActive(visible)
    end
end

function UI.SetAnchored(go, x, y)
    go.Transform.AnchoredPosition = Vector2(x, y)
end

-- A new instance of a template under a parent, named.
function UI.Spawn(template, parent, name)
    local go = template:Instantiate(parent.Transform)
    if name then
        go.Name = name
    end
    return go
end

-- Thousands separators for coin amounts: 1234567 -> "1,234,567".
function UI.Coins(amount)
    local text = tostring(math.floor(amount + 0.5))
    local sign, digits = text:match("^(-?)(%d+)$")
    if digits == nil then
        return text
    end
    local grouped = digits:reverse():gsub("(%d%d%d)", "%1,"):reverse()
    if grouped:sub(1, 1) == "," then
        grouped = grouped:sub(2)
    end
    return sign .. grouped
end

return UI
