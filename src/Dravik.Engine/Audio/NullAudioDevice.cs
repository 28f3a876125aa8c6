namespace Dravik.Engine.Audio;

/// <summary>The headless device: silent, but it keeps the last voice of every source so that tests and tools can
/// see what would be heard.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, AudioVoice> voices = [];

    public string Name => "silent";

    public bool IsAudible => false;

    /// <summary>The voices synced and not released, by source id.</summary>
    public IReadOnlyDictionary<int, AudioVoice> Voices => voices;

    /// <summary>Frames ended so far.</summary>
    public int FramesEnded { get; private set; }

    public void Sync(in AudioVoice voice) => voices[voice.SourceId] = voice;

    public void Release(int sourceId) => voices.Remove(sourceId);

    public void EndFrame() => FramesEnded++;
}
