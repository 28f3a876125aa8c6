using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Benchmarks.Engine;

/// <summary>
/// The cost of the dispatch both renderers share, without any drawing: a UI-sized list (1,000 quads, a fifth each
/// plain, turned, 9-sliced, radial and tinted, 200 texts, 200 clips) walked by <see cref="DrawDispatcher"/> into a
/// painter that only counts its calls, against <see cref="BareLoop"/>, a loop that reads each command's kind and
/// shape flags and nothing more. The difference is what the shared reading (clip stack, texture look-ups, slice
/// patches, radial fans) adds per frame; it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DrawDispatchBenchmarks
{
    private static readonly TextureHandle Texture = new(1);

    private readonly DrawList list = new();
    private readonly DrawDispatcher dispatcher = new();
    private readonly int[] calls = new int[1];

    [GlobalSetup]
    public void Setup()
    {
        var style = new TextStyle(10, Color.White);
        for (var i = 0; i < 100; i++)
        {
            list.PushClip(new Rect(i, 0, 200, 200));
            list.PushClip(new Rect(i + 2, 0, 100, 200));
            for (var q = 0; q < 10; q++)
                AddQuad(new Rect(i + q * 3, q, 8, 8), q % 5);
            list.PopClip();
            list.AddText("WIN", new Rect(i, 0, 30, 8), style);
            list.AddText("BET", new Rect(i, 8, 30, 8), style with { Clip = true });
            list.PopClip();
        }
    }

    /// <summary>Every command's kind and shape read, nothing handed on.</summary>
    [Benchmark(Baseline = true)]
    public int BareLoop()
    {
        var seen = 0;
        foreach (ref readonly var command in list.Commands)
        {
            seen += command.Kind switch
            {
                DrawCommandKind.Quad => command.IsRadial ? 3 : command.IsSliced ? 2 : 1,
                DrawCommandKind.Text => list.GetText(command).Length,
                _ => 1,
            };
        }
        return seen;
    }

    /// <summary>The list walked by the shared dispatcher into a painter that counts.</summary>
    [Benchmark]
    public int Dispatch()
    {
        calls[0] = 0;
        var painter = new CountingPainter(calls);
        dispatcher.Draw<CountingPainter, int>(list, ref painter);
        return calls[0];
    }

    private void AddQuad(Rect rect, int shape)
    {
        switch (shape)
        {
            case 0:
                list.AddRect(rect, Color.Red);
                break;
            case 1:
                list.AddImage(rect, Texture, new Rect(0, 0, 0.5f, 0.5f), Color.White, 30f);
                break;
            case 2:
                list.AddSlicedImage(rect, Texture, new Rect(0, 0, 1, 1), new Vector4(2, 2, 2, 2), Color.White);
                break;
            case 3:
                list.Add(new DrawCommand
                {
                    Kind = DrawCommandKind.Quad, Rect = rect, Texture = Texture, Uv = new Rect(0, 0, 1, 1), Color = Color.White,
                    Pivot = new Vector2(0.5f, 0.5f), RadialFill = 0.6f,
                });
                break;
            default:
                list.AddImage(rect, Texture, new Rect(0, 0, 1, 1), new Color(1f, 0.5f, 0f));
                break;
        }
    }

    // Counts the calls it gets (into the benchmark's array, which outlives the struct); its one texture is 16
    // pixels square.
    private readonly struct CountingPainter(int[] calls) : IDrawPainter<int>
    {
        public bool TryGetTexture(TextureHandle handle, [MaybeNullWhen(false)] out int texture, out int width, out int height)
        {
            (texture, width, height) = (handle.Id, 16, 16);
            return handle == Texture;
        }

        public void FillRect(Rect rect, Color colour, float rotation, Vector2 pivot) => calls[0]++;

        public void DrawImage(in int texture, Rect rect, Rect uv, Color tint, float rotation, Vector2 pivot) => calls[0]++;

        public void FillFan(ReadOnlySpan<ScreenVertex> fan, Color colour) => calls[0] += fan.Length;

        public void DrawFan(in int texture, ReadOnlySpan<ScreenVertex> fan, Color tint) => calls[0] += fan.Length;

        public void DrawText(string text, in DrawCommand command) => calls[0] += text.Length;

        public void SetClip(Rect clip) => calls[0]++;

        public void ClearClip() => calls[0]++;

        public void BeginWorld(Rect viewport, in Matrix4x4 view, in Matrix4x4 projection, Color background) => calls[0]++;

        public void DrawShape(Primitive3D shape, in Matrix4x4 world, Color colour) => calls[0]++;

        public void DrawImageQuad(in int texture, in Matrix4x4 world, Rect uv, Color tint) => calls[0]++;

        public void EndWorld() => calls[0]++;
    }
}
