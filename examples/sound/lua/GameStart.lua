-- Sound: a chime on a button, music that loops, a volume slider, and the music's position read back every
-- frame. Clips are loaded from the bundle sfx.lo (assets/audio/sfx/) and each plays through its own AudioSource.
GameStart = {}

local Engine = Dravik.Engine
local Find = Engine.ComponentRegistry.Find
local AudioSource, Text, Image = Find("AudioSource"), Find("Text"), Find("Image")
local LuaBehaviour = LuaHelper.GetType("Dravik.Host.Script.LuaBehaviour")

-- A scene object with an audio source for one clip, not started until the script says so.
local function speaker(clip, loop)
    local source = Engine.SceneObject.New("Speaker_" .. clip.Name):AddComponent(AudioSource)
    source.PlayOnCreate = false
    source.Clip = clip
    source.Loop = loop
    return source
end

local function child(panel, path) return panel.Transform:Find(path).SceneObject end

function GameStart.GO()
    local clips = {}
    LuaHelper.GetLoadManager():LoadPrefab("sfx", { "chime", "pulse" }, function(assets)
        for _, clip in ipairs(assets) do clips[clip.Name] = clip end
    end)
    local chime, music = speaker(clips.chime, false), speaker(clips.pulse, true)
    music.Volume = 0.8
    music:Play()

    LuaHelper.GetPanelManager():CreatePanel("Mixer", function(panel)
        local lua = panel:GetComponent(LuaBehaviour)
        local musicLabel = child(panel, "Music/Label"):GetComponent(Text)
        local status = child(panel, "Status"):GetComponent(Text)
        local bar = child(panel, "Position/Bar"):GetComponent(Image)
        local chimes = 0

        lua:AddClick(child(panel, "Chime"), function()
            chimes = chimes + 1
            chime:Play() -- from the start, even while it still sounds
        end)
        lua:AddClick(child(panel, "Music"), function()
            if music.IsPaused then music:UnPause() else music:Pause() end
            musicLabel.Value = music.IsPaused and "Resume music" or "Pause music"
        end)
        lua:AddSlider(child(panel, "Volume"), function(_, value) music.Volume = value end)

        -- What the sources report, every frame: the same headless (a silent device) and in a window.
        lua:AddUpdateFunc("status", function()
            bar.FillAmount = music.Time / music.ClipLength
            status.Value = string.format("music %s at %.2f s of %.2f s, volume %d%%   ·   chimes played: %d%s",
                music.IsPaused and "paused" or "playing", music.Time, music.ClipLength,
                math.floor(music.Volume * 100 + 0.5), chimes, chime.IsPlaying and " (sounding)" or "")
        end)
    end, 2)
end

return GameStart
