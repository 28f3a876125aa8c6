using Dravik.Engine.Core;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Tests.TestSupport;

/// <summary>Starts each test on a freshly reset engine (60 fps virtual clock) and captures the log.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        GameLoop.Reset();
        Log.AddSink(LogLines);
        Log.ResetCounters();
    }

    protected MemoryLogSink LogLines { get; } = new();

    public void Dispose()
    {
        Log.RemoveSink(LogLines);
        GameLoop.Reset();
        GC.SuppressFinalize(this);
    }
}
