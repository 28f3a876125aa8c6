namespace Dravik.Engine.UI;

/// <summary>A graphic of a canvas build with the screen geometry it was drawn with.</summary>
internal readonly record struct GraphicEntry(Graphic Graphic, UIGeometry Geometry);
