using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;

namespace Dravik.TestSupport;

/// <summary>
/// A test's own engine world, entered from construction to dispose: frame 0 on a 60 fps virtual clock, an
/// environment of its own (<see cref="Environment"/>, empty until the test sets variables, so nothing of the
/// machine's environment leaks in) and the log captured in <see cref="LogLines"/>. Tests run in parallel, each
/// in its world.
/// </summary>
public sealed class TestWorld : IDisposable
{
    private readonly WorldScope scope;

    public TestWorld(string name = "test")
    {
        World = new EngineWorld(new EngineWorldOptions { Name = name, Environment = Environment });
        scope = World.Enter();
        Log.AddSink(LogLines);
    }

    public EngineWorld World { get; }

    /// <summary>The environment variables the world sees.</summary>
    public EnvironmentTable Environment { get; } = new();

    public MemoryLogSink LogLines { get; } = new();

    public void Dispose()
    {
        World.Dispose();
        scope.Dispose();
    }
}
