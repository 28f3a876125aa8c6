using Dravik.Engine.Logging;

namespace Dravik.Host.Tests.TestSupport;

/// <summary>Runs each test in an engine world of its own, with the log captured in <see cref="LogLines"/>.</summary>
public abstract class WorldTest : IDisposable
{
    private readonly TestWorld world = new();

    protected MemoryLogSink LogLines => world.LogLines;

    public virtual void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }
}
