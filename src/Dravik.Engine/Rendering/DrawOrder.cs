namespace Dravik.Engine.Rendering;

/// <summary>Standard places of draw sources in a frame; lower draws first (further back).</summary>
public static class DrawOrder
{
    public const int WorldCameras = 0;
    public const int Canvases = 1000;
    public const int ImmediateGui = 2000;
    public const int Overlay = 3000;
}
