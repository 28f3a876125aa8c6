/*
 * Tests decoding from file bytes to samples at two levels. WAV files built by WavWriter go
 * straight to WavDecoder, so exact samples, frame counts and refusal messages can be checked. Ogg
 * and MP3 fixtures go through AudioClip and AudioClips and are checked by length and peak level,
 * as are clips that fail to decode, which must give empty answers and a log line, not an
 * exception.
 */
using Dravik.Engine.Assets;
using Dravik.Engine.Audio;
using Dravik.Engine.Audio.Decoding;
using Dravik.Engine.Logging;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Audio;

public sealed class AudioDecodingTests : EngineTestBase
{
    /// <summary>
    /// Four interleaved stereo frames. The values are multiples of 1/8 and reach -1 but not +1,
    /// because +1 has no exact integer sample: in 16 bits it would be 32768, one above the maximum.
    /// </summary>
    private static readonly float[] Stereo = [0f, 0.5f, -0.5f, 0.25f, 0.75f, -1f, 0.125f, -0.25f];

    [Theory]
    [InlineData(8, false, false, 1 / 64f)]
    [InlineData(16, false, false, 1e-4f)]
    [InlineData(24, false, false, 1e-6f)]
    [InlineData(32, false, false, 1e-6f)]
    [InlineData(32, true, false, 0f)]
    [InlineData(64, true, false, 0f)]
    [InlineData(16, false, true, 1e-4f)]
    [InlineData(32, true, true, 0f)]
    public void WavSamplesOfEveryEncodingDecodeToTheirValues(int bits, bool isFloat, bool extensible, float tolerance)
    {
        // The extra chunk comes before the format and has an odd length of 3, so the decoder has
        // to skip an unknown chunk together with its padding byte.
        var file = WavWriter.Create(Stereo, channels: 2, sampleRate: 8000, bits, isFloat, extensible, extraChunk: [1, 2, 3]);

        var pcm = WavDecoder.Decode(file);
        // ReadInfo is checked against the same numbers as Decode, so the two cannot disagree about
        // a file.
        var info = WavDecoder.ReadInfo(file);

        Assert.Equal((2, 8000, 4), (pcm.Channels, pcm.SampleRate, pcm.FrameCount));
        Assert.Equal(new AudioInfo(2, 8000, 4), info);
        for (var i = 0; i < Stereo.Length; i++)
            Assert.Equal(Stereo[i], pcm.Samples[i], tolerance);
    }

    [Fact]
    public void ATruncatedWavKeepsItsWholeFrames()
    {
        var file = WavWriter.Create(Stereo, 2, 8000, 16, isFloat: false);
        // The 16 bytes of samples shrink to 10, two whole frames and 2 spare bytes, while the data
        // chunk still declares 16.
        var cut = file[..^6]; // a frame and a half (4 bytes each) missing
        Assert.Equal(2, WavDecoder.Decode(cut).FrameCount);
    }

    /// <summary>
    /// The first text lacks the RIFF mark; the second is a RIFF/WAVE file whose data chunk comes
    /// with no format chunk before it.
    /// </summary>
    [Theory]
    [InlineData("not a sound at all", "RIFF")]
    [InlineData("RIFF\0\0\0\0WAVEdata\0\0\0\0", "before its format")]
    public void BrokenWavFilesAreRefusedWithTheReason(string content, string reason)
    {
        var error = Assert.Throws<AudioDecodeException>(() => WavDecoder.Decode(System.Text.Encoding.Latin1.GetBytes(content)));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void AnUnsupportedWavEncodingIsRefused()
    {
        var file = WavWriter.Create(Stereo, 2, 8000, 16, isFloat: false);
        // Offset 20 is the low byte of the format tag: 12 bytes of RIFF header and 8 of chunk
        // header come first.
        file[20] = 2; // ADPCM
        Assert.Contains("not supported", Assert.Throws<AudioDecodeException>(() => WavDecoder.Decode(file)).Message);
    }

    [Theory]
    [InlineData("tone.ogg", 1, 0.5f, 0.5f)]
    [InlineData("tone.mp3", 2, 0.5f, 0.6f)] // the encoder pads the start and the end
    public void OggAndMp3ClipsDecodeToTheirToneWithTheirLength(string file, int channels, float minimum, float maximum)
    {
        // The path is relative, so the fixtures must lie under the test's working directory.
        var clip = AudioClip.FromFile("tone", file, File.ReadAllBytes(Path.Combine("Audio", "Fixtures", file)));

        var info = AudioClips.GetInfo(clip)!.Value;
        var pcm = AudioClips.GetSamples(clip)!;

        Assert.Equal((channels, 22050), (info.Channels, info.SampleRate));
        // Length is checked on the clip and on the decoded samples, since the two are separate
        // results. The MP3 may run to 0.6 s because of its padding.
        Assert.InRange(clip.Length, minimum - 0.01f, maximum);
        Assert.InRange(pcm.Length, minimum - 0.01f, maximum);
        Assert.InRange(pcm.Samples.Max(MathF.Abs), 0.4f, 0.6f); // a sine at half volume
    }

    [Theory]
    [InlineData("wav")]
    [InlineData("ogg")]
    [InlineData("mp3")]
    [InlineData("flac")]
    public void AClipThatDoesNotDecodeIsLoggedOnceAndHasNoLength(string format)
    {
        // The same 16 bytes are given under each format name, so every decoder has to refuse them.
        var clip = new AudioClip("broken", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16], format);

        // Three lookups may log only one error between them, so a failed decode has to be
        // remembered for the clip and not tried and reported again.
        Assert.Null(AudioClips.GetInfo(clip));
        Assert.Null(AudioClips.GetSamples(clip));
        Assert.Equal(0f, AudioClips.GetLength(clip));

        var errors = LogLines.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("'broken'", errors[0].Text);
    }
}
