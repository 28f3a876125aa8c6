-- {{Name}}: a game made by `dravik new`. The player calls GameStart.GO once the UI root, the bundles and the Lua
-- state are ready. It opens the panel "Main" (the template MainPanel of assets/ui/main/) and wires it up: the
-- button counts clicks, plays a sound and bounces the star, which keeps turning on its own.
-- Run it with `dravik run .` in this folder; edit this file and run again.
local Tweens = Dravik.Tween.TransformTweens
local Ease = Dravik.Tween.Ease

GameStart = {}

local clicks = 0

local function find(root, path)
    local child = root.Transform:Find(path)
    if child == nil then
        Dravik.Engine.Log.Error("MainPanel has no " .. path)
        return nil
    end
    return child.SceneObject
end

local function component(go, typeName)
    return go:GetComponent(Dravik.Engine.ComponentRegistry.Find(typeName))
end

local function bounce(star)
    Tweens.ScaleTo(star.Transform, 1.5, 0.12):SetEase(Ease.OutQuad):OnComplete(function()
        Tweens.ScaleTo(star.Transform, 1, 0.3):SetEase(Ease.OutBack)
    end)
end

local function wire(panel)
    local behaviour = panel:GetComponent(LuaHelper.GetType("Dravik.Host.Script.LuaBehaviour"))
    local label = component(find(panel, "Label"), "Text")
    local star = find(panel, "Star")
    local sound = component(find(panel, "Speaker"), "AudioSource")

    -- One turn every four seconds, for ever.
    Tweens.RotateTo(star.Transform, Vector3(0, 0, -360), 4, Dravik.Tween.RotateMode.FastBeyond360)
        :SetEase(Ease.Linear):SetLoops(-1, Dravik.Tween.LoopKind.Restart)

    behaviour:AddClick(find(panel, "Button"), function()
        clicks = clicks + 1
        label.Value = "Clicks: " .. clicks
        sound:Play()
        bounce(star)
    end)
    Dravik.Engine.Log.Info("{{Name}} is ready: click the button")
end

function GameStart.GO()
    LuaHelper.GetPanelManager():CreatePanel("Main", wire, 2)
end
