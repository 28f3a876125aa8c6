using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>A world's rendering: the draw sources, the frame's list, the backend, the registries of textures and
/// fonts, the cameras and world drawables, and the software renderer for offscreen work.</summary>
internal sealed class RenderState
{
    public readonly object Gate = new();
    public RenderSystem.Entry[] Sources = [];
    public long NextSequence;
    public readonly DrawList Frame = new();
    public IRenderBackend Backend = new NullRenderBackend();
    public ITextMeasurer TextMeasurer = ApproximateTextMeasurer.Instance;
    public Color ClearColor = Color.Black;

    public readonly HandleTable<FontSource> Fonts = new();
    public readonly HandleTable<ITextureSource> Textures = new();
    public readonly TextureHandles Handles = new();
    public readonly CameraRegistry Cameras = new();
    public readonly WorldDrawables WorldDrawables = new();

    private SoftwareRenderer? software;

    public SoftwareRenderer Software => software ??= new SoftwareRenderer();
}
