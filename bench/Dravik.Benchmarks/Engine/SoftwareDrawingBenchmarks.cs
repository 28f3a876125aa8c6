using BenchmarkDotNet.Attributes;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.EndToEnd.Tests;

namespace Dravik.Benchmarks.Engine;

/// <summary>
/// A UI-sized draw list (1,000 small quads, some turned, 9-sliced or radial, 200 texts in a font the game ships,
/// 100 nested clips) drawn by the software renderer into a 320x180 texture, as a headless screenshot or a camera
/// rendering into a texture does. Its ratio to <see cref="ClearOnly"/> (the same texture cleared, with an empty
/// list) is the cost of walking and drawing the commands. <see cref="SmallQuadFrame"/> draws 4,000 quads of two
/// pixels in 400 clips, where walking the list costs about as much as filling the pixels. All should allocate
/// nothing once warm.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SoftwareDrawingBenchmarks
{
    private static readonly string[] Labels = ["BET", "WIN 1,250", "FREE SPINS", "AUTO", "x5"];

    private readonly DrawList empty = new();
    private readonly DrawList frame = new();
    private readonly DrawList small = new();
    private readonly RenderTexture target = new(320, 180);
    private BenchWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new BenchWorld();
        var texture = TextureRegistry.Register(new Checker(16));
        var font = FontRegistry.Register(new FontSource("DejaVuSans.ttf",
            File.ReadAllBytes(Path.Combine(DemoGameFolder.Path, "assets", "fonts", "fonts", "DejaVuSans.ttf"))));
        Fill(frame, texture, new TextStyle(10, Color.White, TextAlignment.MiddleCenter) { Font = font });
        FillSmall(small, texture);
        for (var i = 0; i < 3; i++)
        {
            ClearOnly();
            UiFrame();
            SmallQuadFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>The texture cleared; no commands.</summary>
    [Benchmark(Baseline = true)]
    public void ClearOnly() => SoftwareRenderer.Shared.RenderToTexture(empty, Color.Black, target);

    /// <summary>The texture cleared and the UI list drawn into it.</summary>
    [Benchmark]
    public void UiFrame() => SoftwareRenderer.Shared.RenderToTexture(frame, Color.Black, target);

    /// <summary>The texture cleared and 4,000 two-pixel quads drawn into it.</summary>
    [Benchmark]
    public void SmallQuadFrame() => SoftwareRenderer.Shared.RenderToTexture(small, Color.Black, target);

    private static void FillSmall(DrawList list, TextureHandle texture)
    {
        for (var i = 0; i < 400; i++)
        {
            var x = i % 40 * 8f;
            var y = i / 40 * 18f;
            list.PushClip(new Rect(x, y, 8, 16));
            for (var q = 0; q < 10; q++)
            {
                var rect = new Rect(x + q % 4 * 2, y + q, 2, 2);
                if (q % 2 == 0)
                    list.AddRect(rect, Color.Red);
                else
                    list.AddImage(rect, texture, new Rect(0, 0, 0.5f, 0.5f), Color.White);
            }
            list.PopClip();
        }
    }

    private static void Fill(DrawList list, TextureHandle texture, TextStyle style)
    {
        for (var i = 0; i < 100; i++)
        {
            var x = i % 10 * 32f;
            var y = i / 10 * 18f;
            list.PushClip(new Rect(x, y, 30, 16));
            list.PushClip(new Rect(x + 2, y, 26, 16));
            for (var q = 0; q < 10; q++)
            {
                var rect = new Rect(x + q * 3, y + q, 8, 8);
                switch (q % 5)
                {
                    case 0:
                        list.AddRect(rect, Color.Red);
                        break;
                    case 1:
                        list.AddImage(rect, texture, new Rect(0, 0, 0.5f, 0.5f), Color.White, q * 9f);
                        break;
                    case 2:
                        list.AddSlicedImage(rect, texture, new Rect(0, 0, 1, 1), new Vector4(2, 2, 2, 2), Color.White);
                        break;
                    case 3:
                        list.Add(new DrawCommand
                        {
                            Kind = DrawCommandKind.Quad, Rect = rect, Texture = texture, Uv = new Rect(0, 0, 1, 1),
                            Color = Color.White, Pivot = new Vector2(0.5f, 0.5f), RadialFill = 0.6f,
                        });
                        break;
                    default:
                        list.AddImage(rect, texture, new Rect(0, 0, 1, 1), new Color(1f, 0.5f, 0f));
                        break;
                }
            }
            list.PopClip();
            list.AddText(Labels[i % Labels.Length], new Rect(x, y, 30, 8), style);
            list.AddText(Labels[(i + 1) % Labels.Length], new Rect(x, y + 8, 30, 8), style with { Clip = true });
            list.PopClip();
        }
    }

    // A grey and white checkerboard of one-pixel squares.
    private sealed class Checker(int size) : ITextureSource
    {
        private readonly byte[] pixels = Build(size);

        public int Width => size;

        public int Height => size;

        public ReadOnlySpan<byte> Pixels => pixels;

        public int Version => 1;

        private static byte[] Build(int size)
        {
            var pixels = new byte[size * size * 4];
            for (var i = 0; i < size * size; i++)
            {
                var shade = (byte)(((i % size) + (i / size)) % 2 == 0 ? 255 : 128);
                pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = shade;
                pixels[i * 4 + 3] = 255;
            }
            return pixels;
        }
    }
}
