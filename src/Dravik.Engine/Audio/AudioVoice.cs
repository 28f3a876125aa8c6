using Dravik.Engine.Assets;

namespace Dravik.Engine.Audio;

/// <summary>
/// What a device should be playing for one source this frame. <see cref="Playing"/> is false while the source is
/// paused (its position stands still); a muted source, or every source while the listener is paused, keeps playing
/// at <see cref="Volume"/> 0 so that it stays in time. <see cref="Serial"/> changes whenever the position jumps
/// (play from the start, seek, unpause), so a device resynchronises its own position only then and otherwise plays
/// on at its own pace.
/// </summary>
public readonly record struct AudioVoice(
    int SourceId,
    AudioClip Clip,
    bool Playing,
    float Time,
    float Volume,
    bool Loop,
    int Serial);
