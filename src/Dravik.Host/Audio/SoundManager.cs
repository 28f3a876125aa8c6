using Dravik.Engine.Assets;
using Dravik.Engine.Audio;
using Dravik.Engine.Scene;
using EngineLog = Dravik.Engine.Logging.Log;

namespace Dravik.Host.Audio;

/// <summary>
/// The manager of named sound clips. On creation it keeps its object across scene loads, adds its own audio
/// source and loads every clip of the built-in resource folder "Sounds" into a table by clip name. Starting
/// sounds is switched off in this host: <see cref="PlaySound"/>, <see cref="PlayLoopSound"/>,
/// <see cref="PlayBgm"/> and <see cref="StopBgm"/> start nothing, and <see cref="PlaySound"/> still reports a
/// name the table does not hold. Scripts that need sound use audio sources themselves.
/// </summary>
#pragma warning disable CA1707, IDE1006, CA2211 // framework names kept as given; scripts read and write Instance
public sealed class SoundManager : Behaviour
{
    /// <summary>The built-in resource folder the clips come from.</summary>
    public const string SoundsFolder = "Sounds";

    /// <summary>The manager's own source; nothing plays through it while playing is switched off.</summary>
    internal AudioSource? managerSource;

    /// <summary>Clip name → clip, filled once on creation.</summary>
    internal Dictionary<string, AudioClip> clipTable = new(StringComparer.Ordinal);

    /// <summary>Name → object carrying the audio source of a looping sound.</summary>
    internal Dictionary<string, SceneObject> loopSoundTable = new(StringComparer.Ordinal);

    /// <summary>The first manager created (a destroyed one counts as none).</summary>
    public static SoundManager? Instance
    {
        get => App.HostWorldState.Current.SoundManager;
        set => App.HostWorldState.Current.SoundManager = value;
    }

    /// <summary>Becomes <see cref="Instance"/> unless one exists, keeps its object across scene loads, adds its audio
    /// source and loads the clips of <see cref="SoundsFolder"/>.</summary>
    protected override void OnCreate()
    {
        if (IsNull(Instance))
            Instance = this;
        SceneObject.SurviveSceneLoad = true;
        managerSource = SceneObject.AddComponent<AudioSource>();
        loopSoundTable = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        clipTable = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        LoadClips();
    }

    // Clips are added in the order the resources give them; a second clip of a name ends the loading.
    private void LoadClips()
    {
        foreach (var clip in BuiltinResources.LoadAll<AudioClip>(SoundsFolder))
        {
            if (!clipTable.TryAdd(clip.Name, clip))
            {
                EngineLog.Error($"SoundManager: a second sound clip is named \"{clip.Name}\" in {SoundsFolder}; " +
                    $"loading stops there and the {clipTable.Count} clip(s) before it stay usable.");
                return;
            }
        }
    }

    // Starting sounds is switched off in this host.
    private static bool CanPlay() => false;

    /// <summary>Reports a name without a clip ("name不存在"); starts nothing.</summary>
    public void PlaySound(string? name)
    {
        if (name is null || !clipTable.ContainsKey(name))
        {
            EngineLog.Info(name + "不存在");
            return;
        }
        if (!CanPlay())
            return;
    }

    /// <summary>Looks the name up among the looping sounds; starts nothing.</summary>
    public void PlayLoopSound(string? name)
    {
        if (name is null)
            return;
        loopSoundTable.TryGetValue(name, out _);
        if (!CanPlay())
            return;
    }

    /// <summary>Stops the looping sound of that name, destroys its object at the end of the frame and forgets it.</summary>
    public void StopLoopSound(string? name)
    {
        if (name is null || !loopSoundTable.Remove(name, out var holder))
            return;
        SourceOf(holder)?.Stop();
        Destroy(holder);
    }

    /// <summary>Pauses every looping sound.</summary>
    public void PauseSound()
    {
        foreach (var holder in loopSoundTable.Values)
            SourceOf(holder)?.Pause();
    }

    /// <summary>Plays every looping sound again.</summary>
    public void ResumeSound()
    {
        foreach (var holder in loopSoundTable.Values)
            SourceOf(holder)?.Play();
    }

    /// <summary>Starts nothing (playing is switched off).</summary>
    public void PlayBgm()
    {
        if (!CanPlay())
            return;
    }

    /// <summary>Does nothing (playing is switched off).</summary>
    public void StopBgm()
    {
        if (!CanPlay())
            return;
    }

    /// <summary>The button click sound: <c>PlaySound("button")</c>.</summary>
    public void PlayButton() => PlaySound("button");

    private static AudioSource? SourceOf(SceneObject holder) =>
        IsNull(holder) ? null : holder.GetComponent<AudioSource>();
}
#pragma warning restore CA1707, IDE1006, CA2211
