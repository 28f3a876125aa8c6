using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// The headless backend: draws nothing as frames go, but keeps a copy of the last frame's draw list so tests can
/// assert on what would have been drawn, and <see cref="ReadPixels"/> draws that list with the
/// <see cref="SoftwareRenderer"/> on demand (a headless screenshot).
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    /// <summary>A copy of the list of the last frame drawn.</summary>
    public DrawList LastFrame { get; } = new();

    /// <summary>The clear colour of the last frame begun.</summary>
    public Color LastClearColor { get; private set; }

    /// <summary>How many frames have ended.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Keeps the clear colour for <see cref="ReadPixels"/>.</summary>
    public void BeginFrame(Color clearColor) => LastClearColor = clearColor;

    /// <summary>Keeps a copy of <paramref name="list"/> as <see cref="LastFrame"/>.</summary>
    public void Draw(DrawList list) => LastFrame.CopyFrom(list);

    /// <summary>Counts the frame.</summary>
    public void EndFrame() => FramesDrawn++;

    /// <summary>The last frame drawn in software at the screen's size; null before the first frame.</summary>
    public PixelImage? ReadPixels()
    {
        if (FramesDrawn == 0 || Device.Screen.Width <= 0 || Device.Screen.Height <= 0)
            return null;
        var target = new RenderTexture(Device.Screen.Width, Device.Screen.Height);
        SoftwareRenderer.Shared.RenderToTexture(LastFrame, LastClearColor, target);
        return target.ToImage();
    }
}
