using Dravik.Engine.Mathematics;

namespace Dravik.Engine.UI;

/// <summary>A laid-out piece of one line in one colour, in screen pixels (origin top-left).</summary>
internal readonly record struct TextPiece(string Text, Rect Rect, Color? Color);
