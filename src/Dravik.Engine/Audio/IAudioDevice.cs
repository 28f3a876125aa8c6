namespace Dravik.Engine.Audio;

/// <summary>
/// Makes the sound of the audio sources. Each frame <see cref="AudioSystem"/> hands it the voice of every source that
/// is playing or paused (<see cref="Sync"/>), then the ids of sources that stopped or went away
/// (<see cref="Release"/>). The engine keeps the state and timing; a device only follows it.
/// </summary>
public interface IAudioDevice
{
    /// <summary>A short name for log lines ("silent", "raylib").</summary>
    string Name { get; }

    /// <summary>True when the device actually makes sound.</summary>
    bool IsAudible { get; }

    /// <summary>
    /// Makes the source of <paramref name="voice"/> sound as it says (clip, position, volume, loop); a new
    /// <see cref="AudioVoice.Serial"/> means the position jumped.
    /// </summary>
    void Sync(in AudioVoice voice);

    /// <summary>
    /// Stops and forgets the source <paramref name="sourceId"/>: it stopped playing or was destroyed.
    /// </summary>
    void Release(int sourceId);

    /// <summary>Called once per frame after every sync and release.</summary>
    void EndFrame();
}
