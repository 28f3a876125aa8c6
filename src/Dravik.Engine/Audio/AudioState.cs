namespace Dravik.Engine.Audio;

/// <summary>A world's audio: the device, the sources it tracks and the listener's settings.</summary>
internal sealed class AudioState
{
    public readonly List<AudioSource> Sources = [];
    public IAudioDevice Device = new NullAudioDevice();
    public float Volume = 1f;
    public bool Paused;
}
