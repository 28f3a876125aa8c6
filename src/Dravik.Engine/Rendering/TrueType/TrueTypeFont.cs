using System.Buffers.Binary;
using Dravik.Engine.Assets;

namespace Dravik.Engine.Rendering.TrueType;

/// <summary>
/// A TrueType font read for drawing without a graphics card: character to glyph (cmap formats 4 and 12), advances
/// (hmtx), and glyph outlines (glyf, simple and composite) as contours of on- and off-curve points in font units,
/// y up. The first font of a collection is used. OpenType fonts with PostScript outlines (CFF) have no glyf table
/// and are refused. Every read is bounds-checked: a damaged file raises <see cref="AssetFormatException"/>.
/// </summary>
public sealed class TrueTypeFont
{
    private const int MaxCompositeDepth = 8;

    private readonly byte[] data;
    private readonly int cmap;
    private readonly int glyf;
    private readonly int loca;
    private readonly int hmtx;
    private readonly bool longOffsets;
    private readonly int glyphCount;
    private readonly int metricCount;
    private readonly Dictionary<int, int> glyphOf = [];

    /// <summary>
    /// Reads the tables of a font file (not copied); <paramref name="name"/> names it in errors. A file without
    /// TrueType outlines or with a damaged table raises <see cref="AssetFormatException"/>.
    /// </summary>
    public TrueTypeFont(byte[] file, string name)
    {
        data = file ?? throw new ArgumentNullException(nameof(file));
        Name = name;
        try
        {
            var start = FontStart();
            var tables = Tables(start);
            if (!tables.TryGetValue("glyf", out glyf) || !tables.TryGetValue("loca", out loca))
                throw new AssetFormatException($"font {name}: no TrueType outlines (glyf); PostScript-outline fonts are drawn by the window only.");
            var head = Require(tables, "head");
            var hhea = Require(tables, "hhea");
            cmap = Require(tables, "cmap");
            hmtx = Require(tables, "hmtx");
            UnitsPerEm = Math.Max(1, U16(head + 18));
            longOffsets = S16(head + 50) != 0;
            Ascender = S16(hhea + 4);
            Descender = S16(hhea + 6);
            metricCount = Math.Max(1, U16(hhea + 34));
            glyphCount = U16(Require(tables, "maxp") + 4);
            cmap = FindCharacterMap(cmap);
        }
        catch (IndexOutOfRangeException e)
        {
            throw new AssetFormatException($"font {name}: the file ends inside a table.", e);
        }
    }

    /// <summary>The name the font was loaded under, used in error messages.</summary>
    public string Name { get; }

    /// <summary>Font units per em, at least 1: the unit of outlines and advances.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Highest point above the baseline, in font units.</summary>
    public int Ascender { get; }

    /// <summary>Lowest point below the baseline, negative, in font units.</summary>
    public int Descender { get; }

    /// <summary>Font units to pixels for lines <paramref name="size"/> pixels high (ascender to descender).</summary>
    public float Scale(float size) => size / Math.Max(1, Ascender - Descender);

    /// <summary>The glyph of a character; 0 (the font's "missing" glyph) when it has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (glyphOf.TryGetValue(codepoint, out var known))
            return known;
        int glyph;
        try
        {
            glyph = cmap < 0 ? 0 : U16(cmap) == 12 ? LookUpSegmentedCoverage(codepoint) : LookUpSegments(codepoint);
        }
        catch (IndexOutOfRangeException)
        {
            glyph = 0;
        }
        glyph = glyph < glyphCount ? glyph : 0;
        glyphOf[codepoint] = glyph;
        return glyph;
    }

    /// <summary>
    /// Whether the font has a glyph of its own for <paramref name="codepoint"/> (not the missing glyph).
    /// </summary>
    public bool Has(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The pen advance of a glyph in font units.</summary>
    public int Advance(int glyph)
    {
        var index = Math.Min(glyph, metricCount - 1);
        return U16(hmtx + index * 4);
    }

    /// <summary>Appends the glyph's contours: points in font units, y up, each flagged on the curve or not; a
    /// contour ends where <paramref name="contourEnds"/> says (exclusive end indices into the points).</summary>
    public void Outline(int glyph, List<(float X, float Y, bool OnCurve)> points, List<int> contourEnds)
    {
        try
        {
            AppendGlyph(glyph, 0f, 0f, 1f, 0f, 0f, 1f, points, contourEnds, depth: 0);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw new AssetFormatException($"font {Name}: glyph {glyph} is damaged.", e);
        }
    }

    private void AppendGlyph(int glyph, float dx, float dy, float a, float b, float c, float d,
        List<(float, float, bool)> points, List<int> contourEnds, int depth)
    {
        var (offset, length) = GlyphLocation(glyph);
        if (length <= 0)
            return; // an empty glyph (a space)
        var contours = S16(offset);
        if (contours >= 0)
            AppendSimple(offset, contours, dx, dy, a, b, c, d, points, contourEnds);
        else if (depth < MaxCompositeDepth)
            AppendComposite(offset + 10, dx, dy, a, b, c, d, points, contourEnds, depth);
    }

    private void AppendSimple(int offset, int contours, float dx, float dy, float a, float b, float c, float d,
        List<(float, float, bool)> points, List<int> contourEnds)
    {
        var endsAt = offset + 10;
        var count = contours == 0 ? 0 : U16(endsAt + (contours - 1) * 2) + 1;
        var instructions = U16(endsAt + contours * 2);
        var at = endsAt + contours * 2 + 2 + instructions;
        var flags = new byte[count];
        for (var i = 0; i < count;)
        {
            var flag = data[at++];
            flags[i++] = flag;
            if ((flag & 8) != 0)
            {
                for (var repeat = data[at++]; repeat > 0 && i < count; repeat--)
                    flags[i++] = flag;
            }
        }
        var xs = new int[count];
        var ys = new int[count];
        at = ReadCoordinates(flags, xs, at, shortBit: 2, sameBit: 16);
        ReadCoordinates(flags, ys, at, shortBit: 4, sameBit: 32);
        var first = points.Count;
        for (var i = 0; i < count; i++)
            points.Add((dx + a * xs[i] + c * ys[i], dy + b * xs[i] + d * ys[i], (flags[i] & 1) != 0));
        var previous = 0;
        for (var k = 0; k < contours; k++)
        {
            var end = U16(endsAt + k * 2) + 1;
            if (end < previous || end > count)
                throw new IndexOutOfRangeException("contour ends out of order");
            contourEnds.Add(first + end);
            previous = end;
        }
    }

    private int ReadCoordinates(byte[] flags, int[] values, int at, int shortBit, int sameBit)
    {
        var value = 0;
        for (var i = 0; i < flags.Length; i++)
        {
            var flag = flags[i];
            if ((flag & shortBit) != 0)
            {
                var delta = data[at++];
                value += (flag & sameBit) != 0 ? delta : -delta;
            }
            else if ((flag & sameBit) == 0)
            {
                value += S16(at);
                at += 2;
            }
            values[i] = value;
        }
        return at;
    }

    private void AppendComposite(int at, float dx, float dy, float a, float b, float c, float d,
        List<(float, float, bool)> points, List<int> contourEnds, int depth)
    {
        while (true)
        {
            var flags = U16(at);
            var glyph = U16(at + 2);
            at += 4;
            float ox, oy;
            if ((flags & 1) != 0)
            {
                (ox, oy) = (S16(at), S16(at + 2));
                at += 4;
            }
            else
            {
                (ox, oy) = ((sbyte)data[at], (sbyte)data[at + 1]);
                at += 2;
            }
            float ca = 1, cb = 0, cc = 0, cd = 1;
            if ((flags & 8) != 0)
            {
                ca = cd = F2Dot14(at);
                at += 2;
            }
            else if ((flags & 0x40) != 0)
            {
                (ca, cd) = (F2Dot14(at), F2Dot14(at + 2));
                at += 4;
            }
            else if ((flags & 0x80) != 0)
            {
                (ca, cb, cc, cd) = (F2Dot14(at), F2Dot14(at + 2), F2Dot14(at + 4), F2Dot14(at + 6));
                at += 8;
            }
            // The component's placement, then the parent's (offsets are in the parent's space: point matching,
            // flag 2 clear, is not supported and places the component at the origin).
            var (px, py) = (flags & 2) != 0 ? (ox, oy) : (0f, 0f);
            AppendGlyph(glyph, dx + a * px + c * py, dy + b * px + d * py,
                a * ca + c * cb, b * ca + d * cb, a * cc + c * cd, b * cc + d * cd, points, contourEnds, depth + 1);
            if ((flags & 0x20) == 0)
                return;
        }
    }

    private (int Offset, int Length) GlyphLocation(int glyph)
    {
        if (glyph < 0 || glyph >= glyphCount)
            return (0, 0);
        var (from, to) = longOffsets
            ? ((int)U32(loca + glyph * 4), (int)U32(loca + glyph * 4 + 4))
            : (U16(loca + glyph * 2) * 2, U16(loca + glyph * 2 + 2) * 2);
        return to > from && glyf + to <= data.Length ? (glyf + from, to - from) : (0, 0);
    }

    private int FontStart() =>
        data.Length >= 16 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f' ? (int)U32(12) : 0;

    private Dictionary<string, int> Tables(int start)
    {
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        var count = U16(start + 4);
        for (var i = 0; i < count; i++)
        {
            var record = start + 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            var offset = (int)U32(record + 8);
            if (offset < 0 || offset + (int)U32(record + 12) > data.Length)
                throw new AssetFormatException($"font {Name}: table {tag} lies outside the file.");
            tables[tag] = offset;
        }
        return tables;
    }

    private int Require(Dictionary<string, int> tables, string tag) =>
        tables.TryGetValue(tag, out var offset) ? offset : throw new AssetFormatException($"font {Name}: no {tag} table.");

    // The Unicode subtable: format 12 (full range) preferred over format 4 (the basic plane); -1 when neither.
    private int FindCharacterMap(int table)
    {
        var found = -1;
        var count = U16(table + 2);
        for (var i = 0; i < count; i++)
        {
            var platform = U16(table + 4 + i * 8);
            var encoding = U16(table + 6 + i * 8);
            var sub = table + (int)U32(table + 8 + i * 8);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || sub >= data.Length)
                continue;
            var format = U16(sub);
            if (format == 12)
                return sub;
            if (format == 4)
                found = sub;
        }
        return found;
    }

    private int LookUpSegments(int codepoint)
    {
        if (codepoint > 0xFFFF)
            return 0;
        var segments = U16(cmap + 6) / 2;
        var ends = cmap + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var i = 0; i < segments; i++)
        {
            if (codepoint > U16(ends + i * 2))
                continue;
            var first = U16(starts + i * 2);
            if (codepoint < first)
                return 0;
            var delta = S16(deltas + i * 2);
            var range = U16(ranges + i * 2);
            if (range == 0)
                return (codepoint + delta) & 0xFFFF;
            var glyph = U16(ranges + i * 2 + range + (codepoint - first) * 2);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private int LookUpSegmentedCoverage(int codepoint)
    {
        var groups = (int)U32(cmap + 12);
        for (var i = 0; i < groups; i++)
        {
            var group = cmap + 16 + i * 12;
            var (first, last) = (U32(group), U32(group + 4));
            if (codepoint >= first && codepoint <= last)
                return (int)(U32(group + 8) + (codepoint - first));
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(Checked(at, 2)));

    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(Checked(at, 2)));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(Checked(at, 4)));

    private float F2Dot14(int at) => S16(at) / 16384f;

    private int Checked(int at, int length) =>
        at >= 0 && at + length <= data.Length ? at : throw new IndexOutOfRangeException($"offset {at} is outside the font");
}
