using System.Buffers.Binary;

namespace Dravik.Desktop;

/// <summary>
/// Font collections (.ttc) hold several fonts sharing one file, with table offsets counted from the start of the
/// file. The glyph loader reads single fonts only, so the first font is copied out into a file of its own.
/// </summary>
internal static class FontCollection
{
    private const int TableRecordSize = 16;

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f';

    /// <summary>The first font of a collection as a standalone font file; null when the collection is damaged.</summary>
    public static byte[]? ExtractFirst(byte[] collection)
    {
        try
        {
            if (!IsCollection(collection) || BinaryPrimitives.ReadUInt32BigEndian(collection.AsSpan(8)) == 0)
                return null;
            var fontStart = checked((int)BinaryPrimitives.ReadUInt32BigEndian(collection.AsSpan(12)));
            var tableCount = BinaryPrimitives.ReadUInt16BigEndian(collection.AsSpan(fontStart + 4));
            var headerSize = 12 + tableCount * TableRecordSize;
            var tables = new (int Offset, int Length)[tableCount];
            var size = headerSize;
            for (var i = 0; i < tableCount; i++)
            {
                var record = collection.AsSpan(fontStart + 12 + i * TableRecordSize);
                tables[i] = (checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..])), checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[12..])));
                size = checked(size + Align4(tables[i].Length));
            }
            var font = new byte[size];
            collection.AsSpan(fontStart, headerSize).CopyTo(font);
            var at = headerSize;
            for (var i = 0; i < tableCount; i++)
            {
                collection.AsSpan(tables[i].Offset, tables[i].Length).CopyTo(font.AsSpan(at));
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + i * TableRecordSize + 8), (uint)at);
                at += Align4(tables[i].Length);
            }
            return font;
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    private static int Align4(int length) => checked((length + 3) & ~3);
}
