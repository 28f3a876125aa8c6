using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>Draws a frame's <see cref="DrawList"/> somewhere: a window, or nowhere (headless).</summary>
public interface IRenderBackend
{
    /// <summary>Starts a frame, filling the screen with <paramref name="clearColor"/>.</summary>
    void BeginFrame(Color clearColor);

    void Draw(DrawList list);

    /// <summary>Ends the frame and shows it.</summary>
    void EndFrame();

    /// <summary>The last frame drawn, as pixels; null when the backend has none (headless).</summary>
    PixelImage? ReadPixels();
}
