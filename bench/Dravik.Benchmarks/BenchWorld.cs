using Dravik.Engine.Core;

namespace Dravik.Benchmarks;

/// <summary>
/// A benchmark's engine world set up as the player sets up its game's world: the process's main world, or (with
/// <c>entered</c>) entered for the running thread, as tests and tools do.
/// </summary>
public sealed class BenchWorld : IDisposable
{
    private readonly EngineWorld world = new(new EngineWorldOptions { Name = "benchmark" });
    private readonly EngineWorld? previousMain;
    private readonly WorldScope? scope;

    public BenchWorld(bool entered = false)
    {
        if (entered)
            scope = world.Enter();
        else
            previousMain = world.MakeMain();
    }

    public void Dispose()
    {
        world.Dispose();
        scope?.Dispose();
        previousMain?.MakeMain();
    }
}
