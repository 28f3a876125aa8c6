namespace Dravik.Engine.Rendering;

/// <summary>A laid-out line: a range of the text's UTF-16 chars and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
