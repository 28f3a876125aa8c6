using System.Text;
using BenchmarkDotNet.Attributes;
using Dravik.Engine.Assets;

namespace Dravik.Benchmarks.Assets;

/// <summary>Instantiating 100 templates of 50 objects each, every object with a component and a few fields.</summary>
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
        ComponentRegistry.Register<BenchMarker>("BenchMarker");
        template = ObjectTemplate.Parse("Bench", Encoding.UTF8.GetBytes(FiftyObjects()));
    }

    [IterationCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public int Instantiate100TemplatesOf50Objects()
    {
        var made = 0;
        for (var i = 0; i < 100; i++)
            made += template.Instantiate().Transform.ChildCount;
        return made;
    }

    /// <summary>A top object with 7 children of 6 grandchildren each: 50 objects.</summary>
    private static string FiftyObjects()
    {
        const string component = """{"type":"BenchMarker","fields":{"Speed":1.5,"Note":"x","Offset":[1,2,3],"Tint":"#FF8800"}}""";
        string Node(string name, string children) =>
            $$"""{"name":"{{name}}","transform":{"position":[1,0,0]},"components":[{{component}}],"children":[{{children}}]}""";
        var groups = Enumerable.Range(0, 7).Select(g =>
            Node($"G{g}", string.Join(",", Enumerable.Range(0, 6).Select(c => Node($"C{c}", "")))));
        return $$"""{"format":1,"root":{{Node("Root", string.Join(",", groups))}}}""";
    }
}
