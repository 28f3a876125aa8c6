using Dravik.Engine.Assets;

namespace Dravik.Engine.Audio;

/// <summary>
/// What a device should be playing for one source this frame. <see cref="Serial"/> changes whenever the position
/// jumps (play from the start, seek, a new clip), so a device resynchronises its own position only then and
/// otherwise plays on at its own pace.
/// </summary>
public readonly record struct AudioVoice(
    int SourceId,
    AudioClip Clip,
    bool Audible,
    float Time,
    float Volume,
    bool Loop,
    int Serial);
