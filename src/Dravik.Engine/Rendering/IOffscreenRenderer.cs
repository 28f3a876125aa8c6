using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// Draws a draw list into a <see cref="RenderTexture"/> instead of the screen. The window backend does it on the
/// graphics card and reads the pixels back; headless, <see cref="SoftwareRenderer"/> draws them in memory.
/// </summary>
public interface IOffscreenRenderer
{
    /// <summary>
    /// Clears <paramref name="target"/> to <paramref name="clearColor"/>, draws <paramref name="list"/> into it
    /// (its coordinates are the texture's pixels, top-left origin) and leaves the result in its pixels.
    /// </summary>
    void RenderToTexture(DrawList list, Color clearColor, RenderTexture target);
}
