using System.Collections;
using Dravik.Engine.Assets;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Audio;

/// <summary>
/// Plays a clip. Its state and timing are engine state, measured on the engine clock in unscaled time (sound does
/// not slow down with the game's time scale): <see cref="IsPlaying"/> turns false once a clip that does not loop
/// has played its length, paused sources keep their position, and a clip that does not decode stays silent and
/// never plays. The device of <see cref="AudioSystem"/> makes the sound. With <see cref="PlayOnCreate"/> (on by
/// default) a source plays its clip when it becomes live, or on its first frame when the clip was set after it was
/// added. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private float clipLength;
    private float volume = 1f;
    private bool loop;
    private bool playing;
    private bool paused;
    private double startedAt;
    private float pausedAt;
    private float startPosition;
    private bool autoPlayed;

    /// <summary>Changes whenever the position jumps; devices resynchronise on it.</summary>
    internal int Serial { get; private set; }

    /// <summary>The clip to play; setting another clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            Stop();
            clip = value;
            clipLength = value is null ? 0f : AudioClips.GetLength(value);
        }
    }

    /// <summary>Volume 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value)
                return;
            // Keep the position heard now when looping stops after several rounds.
            if (playing && !paused && loop)
                startedAt = Now - Position();
            loop = value;
        }
    }

    /// <summary>Silences the source without changing its state or timing.</summary>
    public bool Mute { get; set; }

    /// <summary>Play the clip as soon as the source is live (default true).</summary>
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>Length of the clip in seconds; 0 without a clip or when it does not decode.</summary>
    public float ClipLength => clipLength;

    /// <summary>True while the clip is heard (or would be, when muted): played, not paused and not at its end.</summary>
    public bool IsPlaying
    {
        get
        {
            Refresh();
            return playing && !paused;
        }
    }

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPaused
    {
        get
        {
            Refresh();
            return playing && paused;
        }
    }

    /// <summary>Seconds into the clip. Setting it seeks (clamped to the clip); set on a stopped source, it is where
    /// the next <see cref="Play"/> starts.</summary>
    public float Time
    {
        get
        {
            Refresh();
            return playing ? Position() : startPosition;
        }
        set
        {
            var length = ClipLength;
            var position = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
            Refresh();
            if (!playing)
                startPosition = position;
            else if (paused)
                pausedAt = position;
            else
                startedAt = Now - position;
            Serial++;
        }
    }

    /// <summary>Plays the clip from the start (or from a time set while stopped); a playing source starts over.</summary>
    public void Play()
    {
        autoPlayed = true;
        if (clip is null || ClipLength <= 0f)
        {
            playing = false;
            return;
        }
        playing = true;
        paused = false;
        startedAt = Now - startPosition;
        startPosition = 0f;
        Serial++;
        AudioSystem.Track(this);
    }

    /// <summary>Pauses a playing source where it is.</summary>
    public void Pause()
    {
        Refresh();
        if (!playing || paused)
            return;
        pausedAt = Position();
        paused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> left it.</summary>
    public void UnPause()
    {
        Refresh();
        if (!playing || !paused)
            return;
        paused = false;
        startedAt = Now - pausedAt;
        Serial++;
    }

    /// <summary>Stops and goes back to the start.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        startPosition = 0f;
    }

    /// <summary>This frame's voice for the device, or null when nothing should sound or be held.</summary>
    internal AudioVoice? CurrentVoice()
    {
        Refresh();
        if (!playing || clip is null || IsDestroyed)
            return null;
        var silent = Mute || AudioListener.Paused;
        return new AudioVoice(InstanceId, clip, !paused, Position(), silent ? 0f : volume * AudioListener.Volume, loop, Serial);
    }

    /// <summary>Plays the clip when <see cref="PlayOnCreate"/> is on and a clip is set.</summary>
    protected override void OnEnabled()
    {
        if (PlayOnCreate && clip is not null)
            Play();
    }

    /// <summary>
    /// Plays a clip that was set after the source became live, when <see cref="PlayOnCreate"/> is on and nothing
    /// played it yet.
    /// </summary>
    protected override IEnumerator? OnFirstFrame()
    {
        if (PlayOnCreate && !autoPlayed && clip is not null)
            Play();
        return null;
    }

    /// <summary>Stops the source: a disabled source is silent and starts over when played again.</summary>
    protected override void OnDisabled() => Stop();

    private static double Now => Timing.Time.UnscaledTimeSinceStart;

    private float Position()
    {
        var position = paused ? pausedAt : (float)(Now - startedAt);
        var length = ClipLength;
        return loop && length > 0f ? position % length : Math.Min(position, length);
    }

    /// <summary>A clip that does not loop ends once its length has played.</summary>
    private void Refresh()
    {
        if (playing && !paused && !loop && Now - startedAt >= ClipLength - 1e-6)
            Stop();
    }
}
