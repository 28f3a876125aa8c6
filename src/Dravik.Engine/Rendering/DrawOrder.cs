namespace Dravik.Engine.Rendering;

/// <summary>Standard places of draw sources in a frame; lower draws first (further back).</summary>
public static class DrawOrder
{
    /// <summary>The world cameras' pass, drawn first.</summary>
    public const int WorldCameras = 0;
    /// <summary>UI canvases; a canvas adds its sorting order (clamped to ±999).</summary>
    public const int Canvases = 1000;
    /// <summary>The immediate-mode GUI, above the canvases.</summary>
    public const int ImmediateGui = 2000;
    /// <summary>Overlays drawn over everything else.</summary>
    public const int Overlay = 3000;
}
