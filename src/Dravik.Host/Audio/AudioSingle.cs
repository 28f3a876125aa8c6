using Dravik.Engine.Assets;
using Dravik.Engine.Audio;
using Dravik.Engine.Scene;

namespace Dravik.Host.Audio;

/// <summary>
/// One clip on one source with fades, as a plain object: it creates its own scene object "audio_single_" + the
/// clip name in the current scene (dedicated to it: the fades move it). The source is added at the first
/// <see cref="M_play"/>; until then pausing and stopping do nothing and <see cref="M_dispose"/> destroys the
/// object at once.
/// </summary>
#pragma warning disable CA1707, IDE1006, CA1044 // framework names kept as given; the settings are write-only
public sealed class AudioSingle
{
    /// <summary>Null until the first play.</summary>
    public AudioSource? source;

    /// <summary>The clip the source plays.</summary>
    public readonly AudioClip clip;

    /// <summary>The scene object holding the source.</summary>
    public readonly SceneObject sceneObject;

    /// <summary>The mute flag the source gets when it is added; set it through <see cref="M_mute"/>.</summary>
    public bool mute;

    /// <summary>The loop flag last set through <see cref="loop"/>; given to the source when it is added.</summary>
    public bool loopSetting;

    /// <summary>The full volume last set through <see cref="volume"/> (0–1, default 1).</summary>
    public float volumeSetting = 1f;

    /// <summary>Creates the holding scene object for <paramref name="clip"/>; throws
    /// <see cref="ArgumentNullException"/> when it is null.</summary>
    public AudioSingle(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        this.clip = clip;
        sceneObject = new SceneObject("audio_single_" + clip.Name);
    }

    /// <summary>Whether the clip loops, applied at once when the source exists.</summary>
    public bool loop
    {
        set
        {
            loopSetting = value;
            if (HasSource)
                source!.Loop = value;
        }
    }

    /// <summary>The full volume, applied at once and reached by the fade-in of <see cref="M_play"/>.</summary>
    public float volume
    {
        set
        {
            volumeSetting = value;
            if (HasSource)
                source!.Volume = value;
        }
    }

    private bool HasSource => !EngineObject.IsNull(source);

    /// <summary>Plays from the start with a 3-second fade-in to the volume setting. The flag is not used.</summary>
    public void M_play(bool _ = false)
    {
        if (EngineObject.IsNull(sceneObject))
        {
            Dravik.Engine.Logging.Log.Warning($"AudioSingle for \"{clip.Name}\" was disposed; it plays nothing.");
            return;
        }
        if (!HasSource)
        {
            source = sceneObject.AddComponent<AudioSource>();
            source.Volume = volumeSetting;
            source.Loop = loopSetting;
            source.Clip = clip;
            source.Mute = mute;
        }
        // A source that exists already starts over from the start of the clip.
        source!.Play();
        VolumeFade.Start(sceneObject.Transform, source, 0f, volumeSetting, 3f);
    }

    /// <summary>Stores the mute flag; applies it when the source exists.</summary>
    public void M_mute(bool mute)
    {
        this.mute = mute;
        if (HasSource)
            source!.Mute = mute;
    }

    /// <summary>Pauses the clip where it is, when playing.</summary>
    public void Pause()
    {
        if (HasSource && source!.IsPlaying)
            source.Pause();
    }

    /// <summary>Stops the clip at once, when playing.</summary>
    public void Stop()
    {
        if (HasSource && source!.IsPlaying)
            source.Stop();
    }

    /// <summary>When playing: fades out over 3 seconds, then destroys the object; otherwise destroys it at once.</summary>
    public void M_dispose()
    {
        if (!HasSource || !source!.IsPlaying)
        {
            EngineObject.DestroyImmediate(sceneObject);
            return;
        }
        VolumeFade.Start(sceneObject.Transform, source, source.Volume, 0f, 3f, () => EngineObject.DestroyImmediate(sceneObject));
    }
}
#pragma warning restore CA1707, IDE1006, CA1044
