using System.Numerics;

namespace Dravik.Desktop;

/// <summary>How the glyphs of a text command turn: clockwise degrees about a screen point.</summary>
internal readonly record struct GlyphTurn(Vector2 Pivot, float Degrees);
