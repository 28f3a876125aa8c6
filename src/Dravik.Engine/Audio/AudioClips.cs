using System.Runtime.CompilerServices;
using Dravik.Engine.Assets;
using Dravik.Engine.Audio.Decoding;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Audio;

/// <summary>
/// Reads audio clips: their header (channels, rate, length; sets <see cref="AudioClip.Length"/>) and, for a
/// device that makes sound, their samples. Results are kept with the clip. A clip that does not decode is
/// logged once with the reason and then treated as silent with no length.
/// </summary>
public static class AudioClips
{
    private static readonly ConditionalWeakTable<AudioClip, Entry> Entries = new();

    /// <summary>The clip's header, or null when it does not decode (logged once).</summary>
    public static AudioInfo? GetInfo(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var entry = Entries.GetValue(clip, static _ => new Entry());
        if (!entry.InfoRead)
        {
            entry.InfoRead = true;
            entry.Info = TryRead(clip, entry, ReadInfo, out var info) ? info : null;
            clip.Length = entry.Info?.Length ?? 0f;
        }
        return entry.Info;
    }

    /// <summary>The clip's length in seconds; 0 when it does not decode.</summary>
    public static float GetLength(AudioClip clip) => GetInfo(clip)?.Length ?? 0f;

    /// <summary>The clip's samples, decoded once and kept; null when it does not decode (logged once).</summary>
    public static PcmAudio? GetSamples(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (GetInfo(clip) is null)
            return null;
        var entry = Entries.GetValue(clip, static _ => new Entry());
        if (!entry.SamplesRead)
        {
            entry.SamplesRead = true;
            entry.Samples = TryRead(clip, entry, Decode, out var samples) ? samples : null;
        }
        return entry.Samples;
    }

    /// <summary>Decodes a clip's bytes by its format ("wav", "ogg", "mp3"); throws <see cref="AudioDecodeException"/>.</summary>
    public static PcmAudio Decode(AudioClip clip) => clip.Format switch
    {
        "wav" => WavDecoder.Decode(clip.EncodedBytes),
        "ogg" => VorbisDecoder.Decode(clip.EncodedBytes),
        "mp3" => Mp3Decoder.Decode(clip.EncodedBytes),
        _ => throw new AudioDecodeException($"unknown audio format \"{clip.Format}\""),
    };

    /// <summary>Reads a clip's header by its format; throws <see cref="AudioDecodeException"/>.</summary>
    public static AudioInfo ReadInfo(AudioClip clip) => clip.Format switch
    {
        "wav" => WavDecoder.ReadInfo(clip.EncodedBytes),
        "ogg" => VorbisDecoder.ReadInfo(clip.EncodedBytes),
        "mp3" => Mp3Decoder.ReadInfo(clip.EncodedBytes),
        _ => throw new AudioDecodeException($"unknown audio format \"{clip.Format}\""),
    };

    private static bool TryRead<T>(AudioClip clip, Entry entry, Func<AudioClip, T> read, out T? value)
    {
        try
        {
            value = read(clip);
            return true;
        }
        catch (Exception exception)
        {
            value = default;
            if (!entry.FailureLogged)
            {
                entry.FailureLogged = true;
                var reason = exception is AudioDecodeException
                    ? exception.Message
                    : $"{exception.GetType().Name}: {exception.Message}";
                Log.Error($"Audio clip '{clip.Name}' ({clip.Format}) could not be decoded: {reason}. It plays silent.");
            }
            return false;
        }
    }

    private sealed class Entry
    {
        public bool InfoRead;
        public AudioInfo? Info;
        public bool SamplesRead;
        public PcmAudio? Samples;
        public bool FailureLogged;
    }
}
