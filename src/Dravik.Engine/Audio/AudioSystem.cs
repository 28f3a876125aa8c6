using Dravik.Engine.Core;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Audio;

/// <summary>
/// Hands the state of every playing or paused <see cref="AudioSource"/> to the <see cref="Device"/> once per frame,
/// in the frame-end phase (after tweens changed volumes and destroys took place), and releases the sources that
/// stopped or went away. Sources join when they play; the system puts itself into the world's game loop then.
/// Each world has its own device and sources. Headless the device is a <see cref="NullAudioDevice"/>.
/// </summary>
public sealed class AudioSystem : ISystemUpdate
{
    private static readonly AudioSystem Instance = new();

    private AudioSystem()
    {
    }

    private static AudioState State => EngineWorld.Current.Audio;

    /// <summary>The device that makes the sound. A new device hears every tracked source from the next frame on;
    /// the old one is left as it is (dispose it yourself).</summary>
    public static IAudioDevice Device
    {
        get => State.Device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            State.Device = value;
        }
    }

    /// <summary>Sources that are playing or paused (or were, until this frame's update).</summary>
    public static int TrackedCount => State.Sources.Count;

    /// <summary>Puts the system into the frame-end phase of the game loop exactly once.</summary>
    public static void AddToLoop()
    {
        if (!GameLoop.HasSystem(FramePhase.FrameEnd, Instance))
            GameLoop.AddSystem(FramePhase.FrameEnd, Instance);
    }

    /// <summary>Syncs every tracked source now (the loop calls this each frame).</summary>
    public void Update()
    {
        var state = State;
        try
        {
            for (var i = state.Sources.Count - 1; i >= 0; i--)
                SyncOrRelease(state, i);
            state.Device.EndFrame();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"audio device {state.Device.Name}");
        }
    }

    internal static void Track(AudioSource source)
    {
        var sources = source.World.Audio.Sources;
        if (!sources.Contains(source))
            sources.Add(source);
        AddToLoop();
    }

    private static void SyncOrRelease(AudioState state, int index)
    {
        var source = state.Sources[index];
        if (source.CurrentVoice() is { } voice)
        {
            state.Device.Sync(voice);
            return;
        }
        state.Device.Release(source.InstanceId);
        state.Sources.RemoveAt(index);
    }
}
