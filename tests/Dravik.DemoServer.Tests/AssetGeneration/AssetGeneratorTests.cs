/*
 * Checks the art and sound generator from three sides: the files are well formed, they suit the
 * server and the bundler, and they agree with the copies under game/. A class fixture runs the
 * generator once and hands its folder and file list to the tests, which read them and leave the
 * generated files unchanged. The comparison takes identical bytes at once and otherwise compares
 * decoded pixels or samples within a small tolerance; other kinds of file must match exactly.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;
using Dravik.AssetGen;
using Dravik.DemoServer.Slots;
using Dravik.Engine.Assets.Png;

namespace Dravik.DemoServer.Tests.AssetGeneration;

/// <summary>
/// The generated art and sounds are committed under game/, so bundles build from a clean checkout. These
/// tests run the generator and check that what it writes is valid and matches the committed files (within
/// a rounding step, since maths libraries may differ in the last bit between machines).
/// </summary>
public sealed class AssetGeneratorTests(AssetGeneratorTests.Output generated) : IClassFixture<AssetGeneratorTests.Output>
{
    /// <summary>
    /// Largest difference allowed per colour byte or 16-bit sample: 100 against 102 passes, 100
    /// against 103 fails.
    /// </summary>
    private const int Tolerance = 2;

    private (string Folder, IReadOnlyList<string> Files) Generated => (generated.Folder, generated.Files);

    /// <summary>One run of the generator into a temporary folder, shared by the tests of this class.</summary>
    public sealed class Output : IDisposable
    {
        /// <summary>
        /// The GUID gives each run its own folder, so Dispose can delete it whole without harming
        /// another run.
        /// </summary>
        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "dravik-assetgen-" + Guid.NewGuid().ToString("N"));

        public IReadOnlyList<string> Files { get; }

        /// <summary>
        /// Property initialisers run before the constructor body, so Folder already has its path
        /// when the generator is called.
        /// </summary>
        public Output() => Files = AssetGenerator.Generate(Folder);

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    [Fact]
    public void Every_picture_is_a_png_and_every_sprite_lies_inside_its_texture()
    {
        var (folder, files) = Generated;
        Assert.Contains("assets/art/symbols/symbols.png", files);
        foreach (var file in files.Where(file => file.EndsWith(".png")))
        {
            var (width, height, _) = PngDecoder.Decode(File.ReadAllBytes(Path.Combine(folder, file)), file);
            Assert.True(width > 0 && height > 0, file);
            // Cutting the four characters of ".png" gives the sheet's name: symbols.png leads to
            // symbols.sprites.json. Pictures without a sheet are checked for size only.
            var sheet = Path.Combine(folder, file[..^4] + ".sprites.json");
            if (!File.Exists(sheet))
                continue;
            foreach (var sprite in JsonNode.Parse(File.ReadAllText(sheet))!["sprites"]!.AsArray())
            {
                var rect = sprite!["rect"]!.AsArray().Select(value => (int)value!).ToArray();
                // A rectangle is x, y, width, height. Touching the far edge is allowed: x 128 with
                // width 128 fits a texture 256 wide, x 129 does not.
                Assert.True(rect[0] >= 0 && rect[1] >= 0 && rect[0] + rect[2] <= width && rect[1] + rect[3] <= height, $"{file}: {sprite["name"]}");
            }
        }
    }

    [Fact]
    public void The_symbol_sheet_holds_every_symbol_the_server_names()
    {
        var (folder, _) = Generated;
        var sprites = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "assets/art/symbols/symbols.sprites.json")))!["sprites"]!.AsArray();
        var names = sprites.Select(sprite => (string)sprite!["name"]!).ToHashSet();
        // The names come from the server's own table, so a symbol added there without a matching
        // sprite fails here.
        Assert.All(SymbolNames.All, symbol => Assert.Contains(SymbolNames.Of(symbol), names));
        // Skipping x and y leaves width and height, which must both be 128 for each sprite on the
        // sheet.
        Assert.All(sprites, sprite => Assert.Equal([128, 128], sprite!["rect"]!.AsArray().Skip(2).Select(value => (int)value!)));
    }

    [Fact]
    public void Every_sound_is_a_44_1_khz_16_bit_wav_with_real_content()
    {
        var (folder, files) = Generated;
        var sounds = files.Where(file => file.StartsWith("resources/Sounds/")).ToList();
        Assert.Contains("resources/Sounds/button.wav", sounds);
        foreach (var file in sounds)
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder, file));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // In the plain 44-byte WAV header the sample rate is a 32-bit number at offset 24 and
            // the bits per sample a 16-bit number at offset 34, both little-endian.
            Assert.Equal(44_100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
            var samples = Samples(bytes);
            // Widening to int comes first because Math.Abs throws on the short value -32768, which
            // has no positive twin.
            Assert.True(samples.Max(sample => Math.Abs((int)sample)) > 8_000, $"{file} is nearly silent");
            // Both ends of the range count as clipping: 32767 fails, and so does -32768, whose
            // absolute value is 32768.
            Assert.True(samples.Max(sample => Math.Abs((int)sample)) < 32_767, $"{file} clips");
        }
    }

    [Fact]
    public void The_bundler_builds_the_art_into_one_bundle_per_folder()
    {
        // The bundles go into a sub-folder of the shared output, so the fixture's Dispose removes
        // them too. The file list was fixed when the fixture was made and does not pick them up.
        var output = Path.Combine(Generated.Folder, "StreamingAssets");
        var result = new Dravik.Bundler.BundleBuilder().Build(Generated.Folder, output);
        // Written paths may use the system's separator, so backslashes are turned round before the
        // endings are compared.
        foreach (var bundle in new[] { "art/symbols.lo", "art/ui.lo", "art/machine.lo", "art/backgrounds.lo" })
            Assert.Contains(result.WrittenFiles, file => file.Replace('\\', '/').EndsWith(bundle));
    }

    [Fact]
    public void The_committed_game_files_are_what_the_generator_writes()
    {
        var (folder, files) = Generated;
        var game = Path.Combine(RepositoryRoot(), "game");
        // The loop follows the generator's list, so a file that exists only under game/ is not
        // looked at.
        foreach (var file in files)
        {
            var committed = Path.Combine(game, file);
            Assert.True(File.Exists(committed), $"{file} is missing from game/: run the generator (dotnet run --project tools/Dravik.AssetGen)");
            var fresh = File.ReadAllBytes(Path.Combine(folder, file));
            var old = File.ReadAllBytes(committed);
            if (fresh.AsSpan().SequenceEqual(old))
                continue;
            if (file.EndsWith(".png"))
            {
                // PNG data is compressed, so one changed pixel can alter many file bytes. Only the
                // decoded values can be held to a tolerance.
                var (a, b) = (PngDecoder.Decode(fresh), PngDecoder.Decode(old));
                Assert.True(a.Width == b.Width && a.Height == b.Height, $"{file} changed size: run the generator");
                AssertClose(a.Rgba.Select(value => (int)value), b.Rgba.Select(value => (int)value), file);
            }
            else if (file.EndsWith(".wav"))
                AssertClose(Samples(fresh).Select(value => (int)value), Samples(old).Select(value => (int)value), file);
            else
                Assert.Fail($"{file} differs from what the generator writes: run the generator");
        }
    }

    private static void AssertClose(IEnumerable<int> fresh, IEnumerable<int> committed, string file)
    {
        var (a, b) = (fresh.ToArray(), committed.ToArray());
        // Equal lengths must be settled first, as the loop indexes both arrays by the length of
        // the first.
        Assert.True(a.Length == b.Length, $"{file} changed length: run the generator");
        for (var i = 0; i < a.Length; i++)
            if (Math.Abs(a[i] - b[i]) > Tolerance)
                Assert.Fail($"{file} differs from what the generator writes at value {i}: run the generator");
    }

    /// <summary>
    /// Reads the 16-bit little-endian samples after a 44-byte header, so the array must hold at
    /// least 44 bytes. A 48-byte file gives two samples, from offsets 44 and 46; an odd last byte
    /// is dropped.
    /// </summary>
    private static short[] Samples(byte[] wav)
    {
        var data = wav.AsSpan(44);
        var samples = new short[data.Length / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        return samples;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's build output until a folder holds Dravik.sln. Parent is null
        // above the drive's root, which ends the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Dravik.sln")))
                return folder.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }
}
