using Dravik.Engine.Scene;

namespace Dravik.Engine.Audio;

/// <summary>
/// The ears of the scene. Sound is not placed in space, so the listener carries the settings that apply to every
/// source: the master <see cref="Volume"/> and the global <see cref="Paused"/> switch.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static AudioState State => Core.EngineWorld.Current.Audio;

    /// <summary>Master volume 0..1, multiplied into every source.</summary>
    public static float Volume
    {
        get => State.Volume;
        set => State.Volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : State.Volume;
    }

    /// <summary>When true every source is silent; their time stands still only if they are paused themselves.</summary>
    public static bool Paused
    {
        get => State.Paused;
        set => State.Paused = value;
    }

    /// <summary>Back to full volume, not paused.</summary>
    public static void ResetSettings()
    {
        Volume = 1f;
        Paused = false;
    }
}
