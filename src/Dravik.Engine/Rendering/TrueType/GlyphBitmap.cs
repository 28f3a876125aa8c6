namespace Dravik.Engine.Rendering.TrueType;

/// <summary>A glyph drawn at one size: coverage 0..255 per pixel, rows from the top, placed with its top-left
/// <see cref="Left"/> pixels right of the pen and <see cref="Top"/> pixels below the baseline (negative: above).</summary>
public sealed record GlyphBitmap(int Width, int Height, int Left, int Top, byte[] Coverage);
