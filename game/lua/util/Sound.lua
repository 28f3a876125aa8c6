-- Music and effects. The clips come from the "sfx" bundle (the generated sounds); each effect gets its own audio source on a
-- speaker object made from the "Speaker" template, so effects overlap the music without cutting it.
-- Volumes and the sound switch are remembered in the preferences.
local Log = require "util.Log"
local Prefs = require "util.Prefs"
local Types = require "util.Types"
local UI = require "util.UI"

local Sound = {}

local EFFECTS = { "button", "spin_loop", "reel_stop", "win", "big_win", "coin" }
local MUSIC = "bgm"

local speakers = {}        -- clip name -> AudioSource
local state = {
    music = Prefs.GetVolume("musicVolume"),
    effects = Prefs.GetVolume("effectsVolume"),
    on = Prefs.GetBool("soundOn"),
}

local function sourceFor(name, clip, speakerTemplate, parent)
    local go = UI.Spawn(speakerTemplate, parent, "Speaker_" .. name)
    local source = go:GetComponent(Types.AudioSource())
    if source == nil then
        return nil
    end
    source.PlayOnCreate = false
    source.Clip = clip
    source.Loop = (name == MUSIC)
    return source
end

local function applyVolumes()
    for name, source in pairs(speakers) do
        local volume = (name == MUSIC) and state.music or state.effects
        source.Volume = volume
        source.Mute = not state.on
    end
end

-- Loads the clips and makes their speakers under parent (a scene object that lives all game).
function Sound.Init(parent, speakerTemplate)
    local names = { MUSIC }
    for _, name in ipairs(EFFECTS) do
        names[#names + 1] = name
    end
    LuaHelper.GetLoadManager():LoadPrefab("sfx", names, function(clips)
        for _, clip in ipairs(clips) do
            local source = sourceFor(clip.Name, clip, speakerTemplate, parent)
            if source ~= nil then
                speakers[clip.Name] = source
            end
        end
    end)
    if next(speakers) == nil then
        Log.Warning("no sound clips loaded; the game runs silent")
    end
    applyVolumes()
end

function Sound.Play(name)
    local source = speakers[name]
    if source ~= nil and state.on then
        source:Stop()
        source:Play()
    end
end

function Sound.StartMusic()
    local source = speakers[MUSIC]
    if source ~= nil and not source.IsPlaying then
        source:Play()
    end
end

function Sound.MusicVolume() return state.music end
function Sound.EffectsVolume() return state.effects end
function Sound.IsOn() return state.on end

function Sound.SetMusicVolume(volume)
    state.music = volume
    Prefs.SetFloat("musicVolume", volume)
    applyVolumes()
end

function Sound.SetEffectsVolume(volume)
    state.effects = volume
    Prefs.SetFloat("effectsVolume", volume)
    applyVolumes()
end

function Sound.SetOn(on)
    state.on = on
    Prefs.SetBool("soundOn", on)
    applyVolumes()
end

return Sound
