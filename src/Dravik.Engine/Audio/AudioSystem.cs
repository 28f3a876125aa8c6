using Dravik.Engine.Core;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Audio;

/// <summary>
/// Hands the state of every playing or paused <see cref="AudioSource"/> to the <see cref="Device"/> once per frame,
/// in the frame-end phase (after tweens changed volumes and destroys took place), and releases the sources that
/// stopped or went away. Sources join when they play; the system puts itself into the game loop then (again after
/// a <c>GameLoop.Reset</c>). Headless the device is a <see cref="NullAudioDevice"/>.
/// </summary>
public sealed class AudioSystem : ISystemUpdate
{
    private static readonly AudioSystem Instance = new();
    private static readonly List<AudioSource> Sources = [];
    private static IAudioDevice device = new NullAudioDevice();

    private AudioSystem()
    {
    }

    /// <summary>The device that makes the sound. A new device hears every tracked source from the next frame on;
    /// the old one is left as it is (dispose it yourself).</summary>
    public static IAudioDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            device = value;
        }
    }

    /// <summary>Sources that are playing or paused (or were, until this frame's update).</summary>
    public static int TrackedCount => Sources.Count;

    /// <summary>Puts the system into the frame-end phase of the game loop exactly once.</summary>
    public static void AddToLoop()
    {
        if (!GameLoop.HasSystem(FramePhase.FrameEnd, Instance))
            GameLoop.AddSystem(FramePhase.FrameEnd, Instance);
    }

    /// <summary>Syncs every tracked source now (the loop calls this each frame).</summary>
    public void Update()
    {
        try
        {
            for (var i = Sources.Count - 1; i >= 0; i--)
                SyncOrRelease(i);
            device.EndFrame();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"audio device {device.Name}");
        }
    }

    /// <summary>Back to a silent device with no sources (tests).</summary>
    public static void Reset()
    {
        Sources.Clear();
        device = new NullAudioDevice();
        AudioListener.ResetSettings();
    }

    internal static void Track(AudioSource source)
    {
        if (!Sources.Contains(source))
            Sources.Add(source);
        AddToLoop();
    }

    private static void SyncOrRelease(int index)
    {
        var source = Sources[index];
        if (source.CurrentVoice() is { } voice)
        {
            device.Sync(voice);
            return;
        }
        device.Release(source.InstanceId);
        Sources.RemoveAt(index);
    }
}
