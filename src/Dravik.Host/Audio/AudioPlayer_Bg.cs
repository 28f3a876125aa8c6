using Dravik.Engine.Assets;
using Dravik.Engine.Audio;
using Dravik.Engine.Scene;

namespace Dravik.Host.Audio;

/// <summary>
/// A music player on its own scene object: play, pause and stop, a 4-second fade-in and 3-second fade-outs. The
/// fades tween the object's x coordinate and copy it into the volume, so the object must be dedicated to the
/// player. A fade under way is not cancelled by another call.
/// </summary>
#pragma warning disable CA1707, IDE1006, CA1044 // framework names kept as given; the settings are write-only
public sealed class AudioPlayer_Bg : Behaviour
{
    private AudioClip? clip;

    /// <summary>The player's source, added on creation with play-on-creation off.</summary>
    public AudioSource source = null!;

    /// <summary>The loop flag last set through <see cref="loop"/>; given to the source on creation.</summary>
    public bool loopSetting;

    /// <summary>The full volume last set through <see cref="volume"/> (0–1, default 1); given to the source on
    /// creation.</summary>
    public float volumeSetting = 1f;

    /// <summary>The clip to play. Set before creation (from a template) it is given to the source on creation.</summary>
    public AudioClip? audio_clip
    {
        set
        {
            clip = value;
            if (!IsNull(source))
                source.Clip = value;
        }
    }

    /// <summary>Whether the music loops.</summary>
    public bool loop
    {
        set
        {
            loopSetting = value;
            if (!IsNull(source))
                source.Loop = value;
        }
    }

    /// <summary>The full volume, applied at once and reached by <see cref="PlayGradual"/>.</summary>
    public float volume
    {
        set
        {
            volumeSetting = value;
            if (!IsNull(source))
                source.Volume = value;
        }
    }

    /// <summary>Adds the player's audio source with the clip, loop flag and volume set so far; it does not start
    /// playing.</summary>
    protected override void OnCreate()
    {
        source = SceneObject.AddComponent<AudioSource>();
        source.PlayOnCreate = false;
        source.Clip = clip;
        source.Loop = loopSetting;
        source.Volume = volumeSetting;
    }

    /// <summary>Plays unless already playing.</summary>
    public void Play()
    {
        if (!source.IsPlaying)
            source.Play();
    }

    /// <summary>Unless already playing: starts at volume 0 and fades in to the volume setting over 4 seconds.</summary>
    public void PlayGradual()
    {
        if (source.IsPlaying)
            return;
        source.Volume = 0f;
        source.Play();
        VolumeFade.Start(Transform, source, 0f, volumeSetting, 4f);
    }

    /// <summary>Pauses the music where it is, when playing; <see cref="Play"/> resumes it.</summary>
    public void Pause()
    {
        if (source.IsPlaying)
            source.Pause();
    }

    /// <summary>Stops the music at once, when playing; the next play starts from the beginning.</summary>
    public void Stop()
    {
        if (source.IsPlaying)
            source.Stop();
    }

    /// <summary>When playing: fades out over 3 seconds, then stops.</summary>
    public void StopGradual()
    {
        if (!source.IsPlaying)
            return;
        VolumeFade.Start(Transform, source, source.Volume, 0f, 3f, () => source.Stop());
    }

    /// <summary>When playing: fades out over 3 seconds, then destroys the object; otherwise destroys it at once.</summary>
    public void StopAndDispose()
    {
        if (!source.IsPlaying)
        {
            Dispose();
            return;
        }
        VolumeFade.Start(Transform, source, source.Volume, 0f, 3f, Dispose);
    }

    /// <summary>Destroys the player's scene object at once.</summary>
    public void Dispose() => DestroyImmediate(SceneObject);
}
#pragma warning restore CA1707, IDE1006, CA1044
