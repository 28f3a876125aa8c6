using Dravik.Engine.Scene;

namespace Dravik.Engine.Audio;

/// <summary>
/// The ears of the scene. Sound is not placed in space, so the listener carries the settings that apply to every
/// source: the master <see cref="Volume"/> and the global <see cref="Paused"/> switch.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float volume = 1f;

    /// <summary>Master volume 0..1, multiplied into every source.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>When true every source is silent; their time stands still only if they are paused themselves.</summary>
    public static bool Paused { get; set; }

    /// <summary>Back to full volume, not paused (tests).</summary>
    public static void ResetSettings()
    {
        volume = 1f;
        Paused = false;
    }
}
