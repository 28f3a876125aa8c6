/*
 * Checks that one font can be cut out of a TrueType collection as a font file of its own, and that
 * damaged input gives null instead of an exception. The collections are built by hand in a
 * 200-byte array, with WriteTable filling the table records and Table reading data back through
 * the records of the extracted font.
 */
using System.Buffers.Binary;

namespace Dravik.Desktop.Tests;

public sealed class FontCollectionTests
{
    [Fact]
    public void TheFirstFontComesOutWithItsTablesAndOffsetsFromItsOwnStart()
    {
        // A collection of one font with two tables, stored after some other font's bytes.
        var collection = new byte[200];
        "ttcf"u8.CopyTo(collection);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(8), 1);
        // The first font's header starts at byte 40, so its records follow the 12-byte header at
        // 52 and 68.
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12), 40);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(40), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(collection.AsSpan(44), 2);
        // Offsets in a collection count from the start of the whole file. Both lie beyond the
        // length of the extracted font, so copying them unchanged would make the reads below fail.
        WriteTable(collection, 40 + 12, "cmap", offset: 150, length: 5);
        WriteTable(collection, 40 + 28, "glyf", offset: 120, length: 8);
        "ABCDE"u8.CopyTo(collection.AsSpan(150));
        "12345678"u8.CopyTo(collection.AsSpan(120));

        var font = FontCollection.ExtractFirst(collection)!;

        Assert.False(FontCollection.IsCollection(font));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        Assert.Equal("ABCDE", Table(font, 0, 5));
        Assert.Equal("12345678", Table(font, 1, 8));
        // Header 12, two records of 16, then the data: cmap's 5 bytes are padded to 8 to keep
        // tables on 4-byte boundaries, and glyf has 8, making 60.
        Assert.Equal(12 + 2 * 16 + 8 + 8, font.Length);
    }

    /// <summary>
    /// At 40 the header fits, but its table claims bytes 180 to 680 of a 200-byte file. At 190 the
    /// 12-byte header itself would run to 202, past the end, so no record is written.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(190)]
    public void ADamagedCollectionGivesNull(int fontStart)
    {
        var collection = new byte[200];
        "ttcf"u8.CopyTo(collection);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12), (uint)fontStart);
        BinaryPrimitives.WriteUInt16BigEndian(collection.AsSpan(fontStart + 4), 1);
        if (fontStart + 28 <= collection.Length)
            WriteTable(collection, fontStart + 12, "cmap", offset: 180, length: 500);
        Assert.Null(FontCollection.ExtractFirst(collection));
    }

    /// <summary>
    /// Fills a 16-byte record: tag, checksum, offset, length. The checksum at +4 stays zero.
    /// </summary>
    private static void WriteTable(byte[] data, int at, string tag, int offset, int length)
    {
        System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(data, at);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 8), (uint)offset);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 12), (uint)length);
    }

    /// <summary>
    /// Finds the data through the record's own offset, so a wrong offset in the extracted font
    /// shows as wrong text. The length comes from the caller, which leaves padding out.
    /// </summary>
    private static string Table(byte[] font, int index, int length)
    {
        var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + index * 16 + 8));
        return System.Text.Encoding.ASCII.GetString(font, offset, length);
    }
}
