using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// The headless backend: draws nothing, but keeps a copy of the last frame's draw list so tests can assert on
/// what would have been drawn.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public DrawList LastFrame { get; } = new();

    public Color LastClearColor { get; private set; }

    public int FramesDrawn { get; private set; }

    public void BeginFrame(Color clearColor) => LastClearColor = clearColor;

    public void Draw(DrawList list) => LastFrame.CopyFrom(list);

    public void EndFrame() => FramesDrawn++;

    public PixelImage? ReadPixels() => null;
}
