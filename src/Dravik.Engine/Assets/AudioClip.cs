namespace Dravik.Engine.Assets;

/// <summary>
/// A sound as its encoded file bytes (WAV, OGG or MP3) with the format taken from the file extension. The audio
/// system decodes it; until then <see cref="Length"/> is unknown (zero).
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>
    /// Wraps a sound file's bytes (not copied); <paramref name="format"/> is the lower-case extension without the dot.
    /// </summary>
    public AudioClip(string name, byte[] encodedBytes, string format)
    {
        Name = name;
        EncodedBytes = encodedBytes;
        Format = format;
    }

    /// <summary>The file's bytes as stored.</summary>
    public byte[] EncodedBytes { get; }

    /// <summary>Lower-case file extension without the dot: "wav", "ogg" or "mp3".</summary>
    public string Format { get; }

    /// <summary>Length in seconds once the audio system has read the clip; zero before.</summary>
    public float Length { get; set; }

    /// <summary>Formats a clip may be stored in, by file extension.</summary>
    public static bool IsAudioExtension(string extension) =>
        extension.ToLowerInvariant() is ".wav" or ".ogg" or ".mp3";

    /// <summary>The clip for a file name, its format from the extension.</summary>
    public static AudioClip FromFile(string name, string fileName, byte[] bytes) =>
        new(name, bytes, Path.GetExtension(fileName).TrimStart('.').ToLowerInvariant());
}
