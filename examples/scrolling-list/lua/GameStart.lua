-- A scrolling list: a hundred rows made from the template ListRow inside a scroll view. The label under the list
-- follows the scroll position; a click on a row picks it.
GameStart = {}

local Find = Dravik.Engine.ComponentRegistry.Find
local Text, Image, ScrollView = Find("Text"), Find("Image"), Find("ScrollView")
local LuaBehaviour = LuaHelper.GetType("Dravik.Host.Script.LuaBehaviour")

local ROWS, ROW_HEIGHT, SPACING = 100, 64, 8
local PICKED, UNPICKED = Color(0.27, 0.31, 0.48, 1), Color(0.18, 0.21, 0.32, 1)
local COLOURS = { Color(1, 0.83, 0.35, 1), Color(0.31, 0.76, 0.63, 1), Color(0.24, 0.55, 0.88, 1), Color(0.88, 0.4, 0.35, 1) }

local function setText(go, path, value) go.Transform:Find(path).SceneObject:GetComponent(Text).Value = value end

function GameStart.GO()
    local rowTemplate = nil
    LuaHelper.GetLoadManager():LoadPrefab("rows", { "ListRow" }, function(templates) rowTemplate = templates[1] end)

    LuaHelper.GetPanelManager():CreatePanel("List", function(panel)
        local lua = panel:GetComponent(LuaBehaviour)
        local list = panel.Transform:Find("List").SceneObject
        local scroll = list:GetComponent(ScrollView)
        local content = panel.Transform:Find("List/Viewport/Content")
        local position = panel.Transform:Find("Position").SceneObject:GetComponent(Text)
        local picked, pickedImage = "none", nil
        -- The layout places the rows; the content's height is ours to set, and the scroll view scrolls over it.
        local height = ROWS * ROW_HEIGHT + (ROWS - 1) * SPACING
        content.SizeDelta = Vector2(0, height)

        -- The label: which row is at the top of the viewport, from the normalised position (1 at the top).
        local function show(normalised)
            local viewport = content.Parent.Rect.height
            local first = math.floor((1 - normalised.y) * (height - viewport) / (ROW_HEIGHT + SPACING)) + 1
            position.Value = string.format("top row %d of %d   ·   scrolled %.0f%%   ·   picked: %s",
                math.max(1, math.min(first, ROWS)), ROWS, (1 - normalised.y) * 100, picked)
        end

        for i = 1, ROWS do
            local row = rowTemplate:Instantiate(content)
            setText(row, "Title", "Row " .. i)
            setText(row, "Detail", string.format("%d coins", i * 250))
            row.Transform:Find("Stripe").SceneObject:GetComponent(Image).Color = COLOURS[(i - 1) % #COLOURS + 1]
            lua:AddClick(row, function()
                if pickedImage ~= nil then pickedImage.Color = UNPICKED end
                pickedImage = row:GetComponent(Image)
                pickedImage.Color = PICKED
                picked = "Row " .. i
                show(scroll.NormalizedPosition)
            end)
        end

        -- Called with the normalised position (0 at the bottom, 1 at the top) whenever the list moves.
        lua:AddScrollRect(list, function(_, normalised) show(normalised) end)
        show(scroll.NormalizedPosition)
    end, 2)
end

return GameStart
