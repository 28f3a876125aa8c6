using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>Draws a frame's <see cref="DrawList"/> somewhere: a window, or nowhere (headless).</summary>
public interface IRenderBackend
{
    /// <summary>Starts a frame, filling the screen with <paramref name="clearColor"/>.</summary>
    void BeginFrame(Color clearColor);

    /// <summary>Draws <paramref name="list"/> into the frame begun, its commands in order (a window renderer walks
    /// them with a <see cref="DrawDispatcher"/>).</summary>
    void Draw(DrawList list);

    /// <summary>Ends the frame and shows it.</summary>
    void EndFrame();

    /// <summary>The last frame drawn, as pixels; null when the backend has none (headless).</summary>
    PixelImage? ReadPixels();
}
