using Dravik.Engine.Logging;

namespace Dravik.Engine.Tests.TestSupport;

/// <summary>Runs each test in an engine world of its own (60 fps virtual clock) with the log captured.</summary>
public abstract class EngineTestBase : IDisposable
{
    private readonly TestWorld world = new();

    protected MemoryLogSink LogLines => world.LogLines;

    /// <summary>The environment variables the test's world sees (none until set).</summary>
    protected Dravik.Engine.Configuration.EnvironmentTable EnvironmentVariables => world.Environment;

    public void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }
}
