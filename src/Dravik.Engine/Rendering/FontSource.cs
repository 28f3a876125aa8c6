namespace Dravik.Engine.Rendering;

/// <summary>A font file (TrueType or OpenType bytes) a backend can load glyphs from.</summary>
public sealed record FontSource(string Name, byte[] Data);
