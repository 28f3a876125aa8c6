namespace Dravik.Engine.Audio;

/// <summary>The headless device: silent, but it keeps the last voice of every source so that tests and tools can
/// see what would be heard.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, AudioVoice> voices = [];

    /// <summary>Always "silent".</summary>
    public string Name => "silent";

    /// <summary>Always false: this device makes no sound.</summary>
    public bool IsAudible => false;

    /// <summary>The voices synced and not released, by source id.</summary>
    public IReadOnlyDictionary<int, AudioVoice> Voices => voices;

    /// <summary>Frames ended so far.</summary>
    public int FramesEnded { get; private set; }

    /// <summary>Keeps <paramref name="voice"/> as its source's last voice.</summary>
    public void Sync(in AudioVoice voice) => voices[voice.SourceId] = voice;

    /// <summary>Forgets the voice of <paramref name="sourceId"/>.</summary>
    public void Release(int sourceId) => voices.Remove(sourceId);

    /// <summary>Counts the frame in <see cref="FramesEnded"/>.</summary>
    public void EndFrame() => FramesEnded++;
}
