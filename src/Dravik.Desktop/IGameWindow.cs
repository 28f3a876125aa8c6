using Dravik.Engine.Input;
using Dravik.Engine.Rendering;

namespace Dravik.Desktop;

/// <summary>
/// An open game window as the window host drives it: the renderer and input the engine plugs in, the close flag,
/// and the window's own work between frames. <see cref="DesktopWindow"/> is the real one; tests use stand-ins.
/// </summary>
public interface IGameWindow : IDisposable
{
    /// <summary>The renderer that draws into the window.</summary>
    IRenderBackend Renderer { get; }

    /// <summary>The window's keyboard, mouse and touch input.</summary>
    IInputBackend Input { get; }

    /// <summary>Keep a copy of every finished frame, so a screenshot can be taken after it.</summary>
    bool KeepLastFrame { get; set; }

    /// <summary>The user asked to close the window (its close button); stays set once seen.</summary>
    bool CloseRequested { get; }

    /// <summary>Copies the window's current size into the engine's screen.</summary>
    void UpdateScreen();

    /// <summary>Keeps the window at least this size (the desktop window sets its minimum; stand-ins ignore it).</summary>
    void KeepAtLeast(int width, int height)
    {
    }

    /// <summary>Reads the window's pending events between frames (so a short click is not missed).</summary>
    void SampleInput();

    /// <summary>
    /// The game restarted in a new engine world in this window (live reload), which is current now: forget what
    /// was uploaded for the old world (its texture and font handles mean nothing in the new one) and plug the
    /// window's text measurers and audio device into the new world. The renderer and input are plugged in by the
    /// caller, as at the start.
    /// </summary>
    void ResetForNewWorld()
    {
    }
}
