using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;

namespace Dravik.Sdk.Tests;

/// <summary>Each test runs in an engine world of its own with input and rendering in the loop, no settings, and the log captured.</summary>
public abstract class SdkTestBase : IDisposable
{
    private readonly TestWorld world = new();

    protected SdkTestBase()
    {
        Input.AddToLoop();
        RenderSystem.AddToLoop();
    }

    protected MemoryLogSink LogLines => world.LogLines;

    public void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }
}
