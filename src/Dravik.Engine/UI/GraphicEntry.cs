namespace Dravik.Engine.UI;

/// <summary>A graphic of a canvas build with the screen geometry it was drawn with and the range of the build's
/// commands it made.</summary>
internal struct GraphicEntry(Graphic graphic, UIGeometry geometry, int commandStart, int commandCount)
{
    public readonly Graphic Graphic = graphic;
    public UIGeometry Geometry = geometry;
    public int CommandStart = commandStart;
    public int CommandCount = commandCount;
}
