using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Dravik.EndToEnd.Tests;
using Dravik.Engine.Assets;

namespace Dravik.Benchmarks.Assets;

/// <summary>
/// What the demo's 1280×720 login background costs at start-up: its PNG decoded (as the bundles hold it today),
/// against the same pixels held raw in a bundle entry, stored or deflated (what a bundle would have to unpack
/// instead of decoding).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class StartUpTextureBenchmarks
{
    private byte[] png = [];
    private byte[] raw = [];
    private byte[] deflated = [];
    private int width;
    private int height;

    [GlobalSetup]
    public void Setup()
    {
        png = File.ReadAllBytes(Path.Combine(DemoGameFolder.Path, "assets", "art", "backgrounds", "background.png"));
        var texture = Texture.FromPng(png, "background");
        (width, height, raw) = (texture.Width, texture.Height, texture.Pixels);
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(raw);
        deflated = packed.ToArray();
        Console.WriteLine($"// {width}x{height}: PNG {png.Length} bytes, raw {raw.Length} bytes, raw deflated {deflated.Length} bytes");
    }

    [Benchmark(Baseline = true)]
    public int DecodePng() => Texture.FromPng(png, "background").Width;

    [Benchmark]
    public int RawPixels() => new Texture(width, height, (byte[])raw.Clone()).Width;

    [Benchmark]
    public int RawPixelsDeflated()
    {
        var pixels = new byte[width * height * 4];
        using var inflate = new DeflateStream(new MemoryStream(deflated), CompressionMode.Decompress);
        inflate.ReadExactly(pixels);
        return new Texture(width, height, pixels).Width;
    }
}
