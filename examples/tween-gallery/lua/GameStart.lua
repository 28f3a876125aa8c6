-- A tween gallery: one dot per ease running along its track, and tiles that scale, spin, fade and change colour,
-- and a sequence that runs a dot around a square. Every tween here loops forever (-1 loops).
GameStart = {}

local Tween = Dravik.Tween
local Move, Graphics = Tween.TransformTweens, Tween.GraphicTweens
local Image = Dravik.Engine.ComponentRegistry.Find("Image")
local Text = Dravik.Engine.ComponentRegistry.Find("Text")

local EASES = { "Linear", "OutQuad", "InOutSine", "InOutExpo", "OutBack", "OutElastic", "OutBounce", "InOutCirc" }
local TRAVEL = 314 -- the track's length less the dot; Back and Elastic overshoot it

local function find(panel, path) return panel.Transform:Find(path).SceneObject end

-- One row per ease from the template EaseRow; its dot goes to the end of the track and back.
local function easeRows(panel, rowTemplate)
    local parent = panel.Transform:Find("Eases")
    for _, ease in ipairs(EASES) do
        local row = rowTemplate:Instantiate(parent)
        row.Transform:Find("Name").SceneObject:GetComponent(Text).Value = ease
        local dot = row.Transform:Find("Track/Dot")
        Move.LocalMoveXTo(dot, TRAVEL, 1.6):SetRelative():SetEase(Tween.Ease[ease])
            :SetLoops(-1, Tween.LoopKind.Yoyo)
    end
end

local function tiles(panel)
    Move.ScaleTo(find(panel, "Scale").Transform, 1.35, 0.8):SetEase(Tween.Ease.InOutSine):SetLoops(-1, Tween.LoopKind.Yoyo)
    Move.RotateTo(find(panel, "Spin").Transform, Vector3(0, 0, -360), 2, Tween.RotateMode.FastBeyond360)
        :SetEase(Tween.Ease.Linear):SetLoops(-1, Tween.LoopKind.Restart)
    Graphics.FadeTo(find(panel, "Fade"):GetComponent(Image), 0.1, 1):SetLoops(-1, Tween.LoopKind.Yoyo)
    Graphics.ColorTo(find(panel, "Colour"):GetComponent(Image), Color(0.6, 0.3, 1, 1), 1.2)
        :SetLoops(-1, Tween.LoopKind.Yoyo)
end

-- A sequence: four moves one after another, then a callback that counts the laps.
local function sequence(panel)
    local runner = panel.Transform:Find("Square/Runner")
    local label = find(panel, "SequenceLabel"):GetComponent(Text)
    local laps = 0
    Tween.Tweens.Sequence()
        :Append(Move.LocalMoveXTo(runner, 220, 0.5):SetRelative())
        :Append(Move.LocalMoveYTo(runner, -80, 0.3):SetRelative())
        :Append(Move.LocalMoveXTo(runner, -220, 0.5):SetRelative())
        :Append(Move.LocalMoveYTo(runner, 80, 0.3):SetRelative())
        :AppendCallback(function()
            laps = laps + 1
            label.Value = "Sequence: lap " .. laps
        end)
        :SetLoops(-1, Tween.LoopKind.Restart)
end

function GameStart.GO()
    LuaHelper.GetPanelManager():CreatePanel("Gallery", function(panel)
        LuaHelper.GetLoadManager():LoadPrefab("rows", { "EaseRow" }, function(templates)
            easeRows(panel, templates[1])
        end)
        tiles(panel)
        sequence(panel)
    end, 2)
end

return GameStart
