/*
 * Tests a scrambling scheme that XORs each byte with one of four key bytes, chosen by the byte's
 * position in the file. XOR undoes itself, so the same call scrambles and restores, and the tests
 * use DecryptAssetBundle to prepare their input. The scheme is checked in memory, on a file in
 * place, through a stream that unscrambles while reading, and as a task spread over frames.
 */
using System.Collections;
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Engine.Tasks;
using Dravik.Host.Resources;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Resources;

public sealed class StreamEncryptionTests : HostTestBase
{
    /// <summary>
    /// Gives a pattern in which neighbours differ and which repeats only after 256 bytes, so a key
    /// applied at the wrong offset shows up. The cast wraps: index 36 gives 255 and index 37 gives
    /// 6.
    /// </summary>
    private static byte[] Plain(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 7 + 3)).ToArray();

    private string WriteScrambled(byte[] plain)
    {
        // Scrambling works in place, so a copy keeps the caller's plain bytes for the later
        // comparison.
        var scrambled = (byte[])plain.Clone();
        StreamEncryption.DecryptAssetBundle(scrambled);
        var path = Path.Combine(Root, "bundle.lo");
        File.WriteAllBytes(path, scrambled);
        return path;
    }

    [Fact]
    public void The_key_comes_from_configuration_least_significant_byte_first()
    {
        Assert.Equal(ScrambleKey, StreamEncryption.encryKey);
        Assert.Equal([0x01, 0x02, 0x03, 0x04], StreamEncryption.UInt32ToByte4(0x04030201));

        // Zeros expose the key bytes themselves. Six bytes run past the key's length of four, so
        // index 4 uses key byte 0 again and index 5 uses key byte 1.
        byte[] bytes = [0, 0, 0, 0, 0, 0xFF];
        StreamEncryption.DecryptAssetBundle(bytes);

        Assert.Equal([0xD4, 0xC3, 0xB2, 0xA1, 0xD4, 0xFF ^ 0xC3], bytes);
    }

    [Fact]
    public void Scrambling_a_file_twice_restores_it()
    {
        // 1001 is not a multiple of four, so the last byte falls in an incomplete key group.
        var plain = Plain(1001);
        var path = Path.Combine(Root, "bundle.lo");
        File.WriteAllBytes(path, plain);

        StreamEncryption.EncryptAssetBundle(path);
        var scrambled = File.ReadAllBytes(path);
        StreamEncryption.EncryptAssetBundle(path);

        Assert.NotEqual(plain, scrambled);
        Assert.Equal(plain, File.ReadAllBytes(path));
        // The rewrite must leave no helper file beside the bundle.
        Assert.Equal([path], Directory.GetFiles(Root));
    }

    public static TheoryData<Func<string, EncryptionStream>> StreamForms => new()
    {
        path => new EncryptionStream(path, FileMode.Open, ScrambleKey),
        path => new EncryptionStream(path, FileMode.Open, FileAccess.Read, ScrambleKey),
        path => new EncryptionStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 16, ScrambleKey),
        path => new EncryptionStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, true, ScrambleKey),
    };

    [Theory]
    [MemberData(nameof(StreamForms))]
    public void Reading_through_the_stream_in_3_byte_chunks_gives_the_plain_bytes(Func<string, EncryptionStream> open)
    {
        var plain = Plain(1000);
        using var stream = open(WriteScrambled(plain));
        var read = new List<byte>();
        // Three-byte reads against a four-byte key start at a different key byte from one call to
        // the next, so restarting the key for each read would fail. The last read returns the
        // single remaining byte.
        var chunk = new byte[3];
        int count;
        while ((count = stream.Read(chunk, 0, chunk.Length)) > 0)
            read.AddRange(chunk.AsSpan(0, count));

        Assert.True(stream.CanSeek);
        Assert.Equal(StreamEncryption.UInt32ToByte4(ScrambleKey), stream.EncryKey);
        Assert.Equal(plain, read);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(998)]
    public void Reading_after_a_seek_unscrambles_by_file_position(int start)
    {
        var plain = Plain(1000);
        using var stream = new EncryptionStream(WriteScrambled(plain), FileMode.Open, ScrambleKey);
        stream.Seek(start, SeekOrigin.Begin);
        var buffer = new byte[16];

        // Buffer offset and file position differ on purpose. From position 5 the first key byte is
        // number 1 (5 mod 4), while buffer index 4 would suggest number 0. From 998 only two bytes
        // remain, so count is 2.
        var count = stream.Read(buffer, 4, 10);

        Assert.Equal(plain.AsSpan(start, count).ToArray(), buffer.AsSpan(4, count).ToArray());
        Assert.Equal(Math.Min(10, 1000 - start), count);
    }

    [Fact]
    public async Task Every_way_of_reading_the_stream_gives_the_plain_bytes()
    {
        var plain = Plain(100);
        var path = WriteScrambled(plain);

        using (var stream = new EncryptionStream(path, FileMode.Open, ScrambleKey))
        {
            var span = new byte[7];
            // The span read returns bytes 1 to 7 and ReadByte must carry on with byte 8, so both
            // share one position.
            stream.Position = 1;
            Assert.Equal(7, stream.Read(span.AsSpan()));
            Assert.Equal(plain[1..8], span);
            Assert.Equal(plain[8], stream.ReadByte());
        }
        using (var stream = new EncryptionStream(path, FileMode.Open, ScrambleKey))
        {
            var copy = new MemoryStream();
            stream.CopyTo(copy);
            Assert.Equal(plain, copy.ToArray());
        }
        using (var stream = new EncryptionStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, true, ScrambleKey))
        {
            var buffer = new byte[100];
            await stream.ReadExactlyAsync(buffer);
            Assert.Equal(plain, buffer);
            // The read above left the stream at its end; without rewinding, the copy would be
            // empty.
            stream.Position = 0;
            var copy = new MemoryStream();
            await stream.CopyToAsync(copy);
            Assert.Equal(plain, copy.ToArray());
        }
    }

    [Fact]
    public void Unscrambling_over_frames_pauses_after_byte_0_and_after_each_further_2048_bytes()
    {
        // 2049 bytes are byte 0 plus exactly one run of 2048, so the second pause falls on the
        // last byte.
        var plain = Plain(2049);
        var bytes = (byte[])plain.Clone();
        StreamEncryption.DecryptAssetBundle(bytes);

        var task = StreamEncryption.DecryptAssetBundleAsync(bytes);

        Assert.True(task.MoveNext());
        Assert.Same(WaitEndOfFrame.Instance, task.Current);
        Assert.Equal(plain[0], bytes[0]);
        Assert.NotEqual(plain[1], bytes[1]);

        // The second pause comes right after byte 2048, the last one; the next step only ends the task.
        Assert.True(task.MoveNext());
        Assert.Same(WaitEndOfFrame.Instance, task.Current);
        Assert.Equal(plain, bytes);

        Assert.False(task.MoveNext());
    }

    [Fact]
    public void Unscrambling_an_empty_array_ends_at_the_first_step()
    {
        // There is no byte 0 to pause after, so the task ends without yielding.
        IEnumerator task = StreamEncryption.DecryptAssetBundleAsync([]);

        Assert.False(task.MoveNext());
    }

    [Fact]
    public void Unscrambling_over_frames_as_a_task_finishes_at_the_end_of_the_second_frame()
    {
        var plain = Plain(2049);
        var bytes = (byte[])plain.Clone();
        StreamEncryption.DecryptAssetBundle(bytes);
        var host = new SceneObject("loader").AddComponent<TaskHost>();

        var handle = host.StartTask(StreamEncryption.DecryptAssetBundleAsync(bytes));
        Assert.NotEqual(plain[1], bytes[1]);
        GameLoop.RunFrame();
        // All bytes are done by now, but the task still waits at its second pause and needs one
        // more frame to end.
        Assert.True(handle.IsRunning);

        GameLoop.RunFrame();
        Assert.False(handle.IsRunning);
        Assert.Equal(plain, bytes);
    }
}
