using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;

namespace Dravik.Sdk.Tests;

/// <summary>Each test starts on a reset engine with input and rendering in the loop, no settings, and the log captured.</summary>
public abstract class SdkTestBase : IDisposable
{
    protected SdkTestBase()
    {
        Reset();
        Input.AddToLoop();
        RenderSystem.AddToLoop();
        Log.AddSink(LogLines);
    }

    protected MemoryLogSink LogLines { get; } = new();

    public void Dispose()
    {
        Log.RemoveSink(LogLines);
        Reset();
        GC.SuppressFinalize(this);
    }

    private static void Reset()
    {
        GameLoop.Reset();
        Settings.Reset();
        Input.Reset();
        Input.Backend = null;
        RenderSystem.Reset();
    }
}
