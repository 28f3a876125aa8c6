using Dravik.Engine.Assets;
using Dravik.Engine.Audio;
using Dravik.Engine.Logging;
using Raylib_cs;

namespace Dravik.Desktop.Audio;

/// <summary>
/// Plays audio sources through the window library's audio device: one stream per source, fed with the clip's
/// decoded samples (32-bit float, the device converts rate and channels). The engine keeps the timing; a stream
/// jumps to the source's time only when the source's position jumps (play, seek, unpause) and otherwise plays on
/// at the device's pace. <see cref="OpenOrSilent"/> falls back to the silent device, with one warning, on a machine
/// without sound (and keeps the sound library's own messages off the console).
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Frames per stream buffer: about 90 ms at 44.1 kHz, refilled as the device drains it.</summary>
    private const int BufferFrames = 4096;

    private static bool noDevice; // a machine without sound stays without: the device is probed once
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> unseen = [];
    private float[] scratch = new float[BufferFrames * 2];
    private bool disposed;

    private RaylibAudioDevice()
    {
    }

    /// <inheritdoc />
    public string Name => "raylib";

    /// <inheritdoc />
    public bool IsAudible => !disposed;

    /// <summary>
    /// Opens the audio device, or gives the silent device when there is none: the first failure is one warning,
    /// and later calls in the same process do not try again (so they print nothing).
    /// </summary>
    public static IAudioDevice OpenOrSilent()
    {
        if (noDevice)
            return new NullAudioDevice();
        string? reason;
        try
        {
            AlsaMessages.Silence();
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            Raylib.SetTraceLogLevel(TraceLogLevel.Error); // the library's own "failed to initialize" line: ours follows
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady())
                return new RaylibAudioDevice();
            reason = "the system has no usable audio output";
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            reason = exception.Message;
        }
        noDevice = true;
        Log.Warning($"No audio device could be opened ({reason}); the game runs silent.");
        return new NullAudioDevice();
    }

    /// <inheritdoc />
    public void Sync(in AudioVoice voice)
    {
        if (disposed)
            return;
        if (!voices.TryGetValue(voice.SourceId, out var current) || !ReferenceEquals(current.Clip, voice.Clip))
        {
            Release(voice.SourceId);
            current = Open(voice);
            voices[voice.SourceId] = current;
        }
        current.Seen = true;
        if (current.Samples is null)
            return; // a clip that does not decode stays silent
        if (current.Serial != voice.Serial)
        {
            current.Serial = voice.Serial;
            current.Cursor = Math.Clamp((long)(voice.Time * current.Samples.SampleRate), 0, current.Samples.FrameCount);
        }
        current.Loop = voice.Loop;
        Raylib.SetAudioStreamVolume(current.Stream, voice.Volume);
        if (voice.Playing)
        {
            Feed(current);
            if (!current.Playing)
            {
                Raylib.PlayAudioStream(current.Stream);
                current.Playing = true;
            }
        }
        else if (current.Playing)
        {
            Raylib.PauseAudioStream(current.Stream);
            current.Playing = false;
        }
    }

    /// <inheritdoc />
    public void Release(int sourceId)
    {
        if (!voices.Remove(sourceId, out var voice))
            return;
        if (voice.Samples is not null && !disposed)
            Raylib.UnloadAudioStream(voice.Stream);
    }

    /// <summary>Releases the streams of sources that were not synced this frame (a source the system dropped).</summary>
    public void EndFrame()
    {
        unseen.Clear();
        foreach (var (id, voice) in voices)
        {
            if (!voice.Seen)
                unseen.Add(id);
            voice.Seen = false;
        }
        foreach (var id in unseen)
            Release(id);
    }

    /// <summary>Closes every stream and the audio device; later calls do nothing.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        foreach (var id in voices.Keys.ToList())
            Release(id);
        disposed = true;
        Raylib.CloseAudioDevice();
    }

    private static Voice Open(in AudioVoice voice)
    {
        var samples = AudioClips.GetSamples(voice.Clip);
        var stream = samples is null
            ? default
            : Raylib.LoadAudioStream((uint)samples.SampleRate, 32, (uint)samples.Channels);
        return new Voice(voice.Clip, samples, stream) { Serial = voice.Serial - 1 };
    }

    /// <summary>Fills every buffer the device has drained with the next frames (wrapping when looping, silence
    /// after the end).</summary>
    private void Feed(Voice voice)
    {
        var pcm = voice.Samples!;
        var channels = pcm.Channels;
        if (scratch.Length < BufferFrames * channels)
            scratch = new float[BufferFrames * channels];
        while (Raylib.IsAudioStreamProcessed(voice.Stream))
        {
            var span = scratch.AsSpan(0, BufferFrames * channels);
            var written = 0;
            while (written < BufferFrames)
            {
                if (voice.Cursor >= pcm.FrameCount)
                {
                    if (!voice.Loop || pcm.FrameCount == 0)
                        break;
                    voice.Cursor = 0;
                }
                var frames = (int)Math.Min(BufferFrames - written, pcm.FrameCount - voice.Cursor);
                pcm.Samples.AsSpan((int)(voice.Cursor * channels), frames * channels).CopyTo(span[(written * channels)..]);
                written += frames;
                voice.Cursor += frames;
            }
            span[(written * channels)..].Clear();
            fixed (float* data = scratch)
                Raylib.UpdateAudioStream(voice.Stream, data, BufferFrames);
        }
    }

    private sealed class Voice(AudioClip clip, PcmAudio? samples, AudioStream stream)
    {
        public AudioClip Clip { get; } = clip;
        public PcmAudio? Samples { get; } = samples;
        public AudioStream Stream { get; } = stream;
        public int Serial { get; set; }
        public long Cursor { get; set; }
        public bool Loop { get; set; }
        public bool Playing { get; set; }
        public bool Seen { get; set; }
    }
}
