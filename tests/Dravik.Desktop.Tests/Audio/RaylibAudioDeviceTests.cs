/*
 * Drives the audio device through a short voice life cycle on machines with or without sound
 * hardware. OpenOrSilent decides which device the test gets, and the same calls must work on both:
 * Sync for the voice in each frame, Release when it is done, EndFrame to close the frame. A log
 * sink registered before opening catches the warning that a silent fallback must give.
 */
using System.Buffers.Binary;
using Dravik.Desktop.Audio;
using Dravik.Engine.Assets;
using Dravik.Engine.Audio;
using Dravik.Engine.Logging;

namespace Dravik.Desktop.Tests.Audio;

public sealed class RaylibAudioDeviceTests
{
    [Fact]
    public void TheDeviceOpensOrFallsBackToSilentWithOneWarningAndPlaysVoicesEitherWay()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var device = RaylibAudioDevice.OpenOrSilent();
            // A second opening is tried only after a silent first one, to show that the warning is
            // not repeated; Assert.Single below would fail on two.
            var again = device.IsAudible ? null : RaylibAudioDevice.OpenOrSilent();

            var clip = new AudioClip("tone", ToneWav(), "wav");
            for (var frame = 0; frame < 3; frame++)
            {
                device.Sync(new AudioVoice(1, clip, Playing: true, Time: 0f, Volume: 0.1f, Loop: true, Serial: 1));
                device.EndFrame();
            }
            // Same voice id, now not playing: the voice is stopped first, then released, and one
            // more frame is ended without it.
            device.Sync(new AudioVoice(1, clip, Playing: false, Time: 0f, Volume: 0.1f, Loop: true, Serial: 1));
            device.Release(1);
            device.EndFrame();

            if (device.IsAudible)
                Assert.IsType<RaylibAudioDevice>(device);
            else
                Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("silent"));
            (device as IDisposable)?.Dispose();
            Assert.True(again is null or NullAudioDevice);
        }
        finally
        {
            // The sink list is shared by the process, so the sink is removed even when an
            // assertion fails; otherwise it would go on collecting lines from later tests.
            Log.RemoveSink(log);
        }
    }

    /// <summary>A quarter second of a quiet 440 Hz tone, mono 16-bit at 22.05 kHz.</summary>
    private static byte[] ToneWav()
    {
        // 22050 / 4 is cut to 5512 frames of 2 bytes, so the file is 44 + 11024 = 11068 bytes
        // long.
        const int rate = 22050;
        var frames = rate / 4;
        var file = new byte[44 + frames * 2];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself: 11060 here.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), file.Length - 8);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        // The format block: 16 bytes long, format 1 (PCM), one channel, the sample rate, bytes per
        // second, 2 bytes per frame and 16 bits per sample. These must agree with each other and
        // with the samples written below.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), 16);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), frames * 2);
        for (var i = 0; i < frames; i++)
            BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(44 + i * 2), (short)(3000 * Math.Sin(2 * Math.PI * 440 * i / rate)));
        return file;
    }
}
