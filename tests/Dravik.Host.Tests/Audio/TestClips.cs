using System.Text;
using Dravik.Engine.Assets;

namespace Dravik.Host.Tests.Audio;

/// <summary>Sound clips for the audio tests: silent 16-bit mono PCM WAV files of a given length.</summary>
internal static class TestClips
{
    private const int SampleRate = 8000;

    public static AudioClip Silent(string name, float seconds) => new(name, Wav(seconds), "wav");

    /// <summary>Bytes that claim to be a WAV file but are not one.</summary>
    public static AudioClip Broken(string name) => new(name, Encoding.ASCII.GetBytes("RIFF? not a sound"), "wav");

    public static byte[] Wav(float seconds)
    {
        var dataBytes = (int)(seconds * SampleRate) * 2;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        writer.Write(36 + dataBytes);
        writer.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        writer.Write(16);
        writer.Write((short)1); // PCM
        writer.Write((short)1); // mono
        writer.Write(SampleRate);
        writer.Write(SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(dataBytes);
        writer.Write(new byte[dataBytes]);
        writer.Flush();
        return stream.ToArray();
    }
}
