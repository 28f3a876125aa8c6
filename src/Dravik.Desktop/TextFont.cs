using Raylib_cs;

namespace Dravik.Desktop;

/// <summary>
/// A font as text commands see it: a chain of faces where each character is drawn by the first face that has a
/// glyph for it (a game's font, then the system font, then the system's Chinese font).
/// </summary>
internal sealed class TextFont
{
    private readonly GlyphFont[] faces;
    private float drawSize;

    public TextFont(params GlyphFont[] faces)
    {
        this.faces = faces;
        AdvanceAtDrawSize = codepoint => Advance(codepoint, drawSize);
    }

    /// <summary>Told the codepoint whenever a glyph is drawn from a face after the first (the font's own).</summary>
    public Action<int>? OnFallback { get; init; }

    /// <summary>Width of a codepoint at the size last set with <see cref="UseSize"/> (one delegate, no allocation per call).</summary>
    public Func<int, float> AdvanceAtDrawSize { get; }

    /// <summary>Whether any face of the chain has the codepoint.</summary>
    public bool Has(int codepoint)
    {
        foreach (var face in faces)
        {
            if (face.Has(codepoint))
                return true;
        }
        return false;
    }

    public void Want(int codepoint)
    {
        foreach (var face in faces)
            face.Want(codepoint);
    }

    public void Refresh()
    {
        foreach (var face in faces)
            face.Refresh();
    }

    public void UseSize(float size) => drawSize = size;

    public float Advance(int codepoint, float size) => Face(codepoint).Advance(codepoint, size);

    public void Draw(int codepoint, System.Numerics.Vector2 position, float size, Color colour, GlyphTurn turn)
    {
        var face = Face(codepoint);
        if (face != faces[0] && OnFallback is { } fallback)
            fallback(codepoint);
        face.Draw(codepoint, position, size, colour, turn);
    }

    private GlyphFont Face(int codepoint)
    {
        foreach (var face in faces)
        {
            if (face.Has(codepoint))
                return face;
        }
        return faces[0];
    }
}
