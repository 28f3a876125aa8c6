namespace Dravik.Host.Script.Delegates;

/// <summary>Offsets of the four sides of a rectangle (paddings, borders), in pixels.</summary>
public struct RectOffsets
{
    public int Left;
    public int Right;
    public int Top;
    public int Bottom;
}
