using Dravik.Desktop;
using Dravik.Engine.Input;
using Dravik.Engine.Rendering;
using Dravik.Engine.Timing;

namespace Dravik.Hosting.Tests;

/// <summary>A window without a display: draws nowhere, and its close button is pressed after a given frame.</summary>
internal sealed class StubWindow(int closeAfterFrame) : IGameWindow, IInputBackend
{
    /// <summary>What the window was opened with (set by <see cref="Open"/>).</summary>
    public WindowRequest Request { get; private set; }

    /// <summary>An opener that records the request and gives this window.</summary>
    public IGameWindow Open(WindowRequest request)
    {
        Request = request;
        return this;
    }

    public IRenderBackend Renderer { get; } = new NullRenderBackend();

    public IInputBackend Input => this;

    public bool KeepLastFrame { get; set; }

    public bool CloseRequested => Time.FrameCount >= closeAfterFrame;

    public bool Disposed { get; private set; }

    public void UpdateScreen()
    {
    }

    public void SampleInput()
    {
    }

    public void Poll(InputEventQueue events)
    {
    }

    public void Dispose() => Disposed = true;
}
