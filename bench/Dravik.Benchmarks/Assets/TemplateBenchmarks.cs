/*
 * Compares two ways of making the same object tree 100 times: by direct calls in code, and by
 * instantiating a template parsed from JSON. Setup creates the world, registers the component and
 * parses the template, so parsing stays outside the measured time. Made and FiftyObjects describe
 * the same objects, one in code and one as JSON, and must change together for the comparison to
 * hold.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Benchmarks.Assets;

/// <summary>Instantiating 100 templates of 50 objects each, every object with a component and a few fields,
/// against building the same objects in code.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TemplateBenchmarks
{
    private BenchWorld world = null!;

    private ObjectTemplate template = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new BenchWorld();
        // The registered name has to match the "type" that FiftyObjects writes for its component.
        ComponentRegistry.Register<BenchMarker>("BenchMarker");
        template = ObjectTemplate.Parse("Bench", Encoding.UTF8.GetBytes(FiftyObjects()));
    }

    [IterationCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public int Build100TreesOf50ObjectsInCode()
    {
        var made = 0;
        for (var i = 0; i < 100; i++)
        {
            var root = Made("Root");
            for (var g = 0; g < 7; g++)
            {
                var group = Made($"G{g}");
                group.Transform.SetParent(root.Transform, keepWorldPlacement: false);
                for (var c = 0; c < 6; c++)
                    Made($"C{c}").Transform.SetParent(group.Transform, keepWorldPlacement: false);
            }
            // Counts direct children only, 7 per tree and so 700 per call; returning the sum keeps
            // the work from being optimised away.
            made += root.Transform.ChildCount;
        }
        return made;
    }

    [Benchmark]
    public int Instantiate100TemplatesOf50Objects()
    {
        var made = 0;
        for (var i = 0; i < 100; i++)
            made += template.Instantiate().Transform.ChildCount;
        return made;
    }

    private static SceneObject Made(string name)
    {
        var made = new SceneObject(name);
        made.Transform.LocalPosition = new Vector3(1, 0, 0);
        var marker = made.AddComponent<BenchMarker>();
        (marker.Speed, marker.Note, marker.Offset) = (1.5f, "x", new Vector3(1, 2, 3));
        // The same colour as the JSON's #FF8800: hex 88 is 136, and 136 / 255 is about 0.533.
        marker.Tint = new Color(1f, 0.533f, 0f, 1f);
        return made;
    }

    /// <summary>A top object with 7 children of 6 grandchildren each: 50 objects.</summary>
    private static string FiftyObjects()
    {
        const string component = """{"type":"BenchMarker","fields":{"Speed":1.5,"Note":"x","Offset":[1,2,3],"Tint":"#FF8800"}}""";
        // With two dollar signs, single braces are literal JSON and only double braces insert
        // values.
        string Node(string name, string children) =>
            $$"""{"name":"{{name}}","transform":{"position":[1,0,0]},"components":[{{component}}],"children":[{{children}}]}""";
        // The innermost nodes pass an empty string, which yields an empty "children" array and
        // ends the nesting.
        var groups = Enumerable.Range(0, 7).Select(g =>
            Node($"G{g}", string.Join(",", Enumerable.Range(0, 6).Select(c => Node($"C{c}", "")))));
        return $$"""{"format":1,"root":{{Node("Root", string.Join(",", groups))}}}""";
    }
}
