namespace Dravik.Engine.Audio;

/// <summary>What a clip's header says: channels, frames per second and length in frames.</summary>
public readonly record struct AudioInfo(int Channels, int SampleRate, long FrameCount)
{
    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)((double)FrameCount / SampleRate) : 0f;
}
