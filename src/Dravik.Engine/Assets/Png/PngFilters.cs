namespace Dravik.Engine.Assets.Png;

/// <summary>
/// Applies and removes the five PNG row filters. <c>bpp</c> is the distance in bytes to the corresponding byte
/// of the pixel on the left (at least 1); <c>previous</c> is the unfiltered row above, or empty for the first row.
/// </summary>
internal static class PngFilters
{
    public static void Unfilter(PngFilter filter, Span<byte> row, ReadOnlySpan<byte> previous, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = previous.IsEmpty ? 0 : previous[i];
            int upLeft = i >= bpp && !previous.IsEmpty ? previous[i - bpp] : 0;
            row[i] = (byte)(row[i] + Predict(filter, left, up, upLeft));
        }
    }

    public static void Filter(PngFilter filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> previous, int bpp, Span<byte> output)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = previous.IsEmpty ? 0 : previous[i];
            int upLeft = i >= bpp && !previous.IsEmpty ? previous[i - bpp] : 0;
            output[i] = (byte)(row[i] - Predict(filter, left, up, upLeft));
        }
    }

    private static int Predict(PngFilter filter, int left, int up, int upLeft) => filter switch
    {
        PngFilter.None => 0,
        PngFilter.Sub => left,
        PngFilter.Up => up,
        PngFilter.Average => (left + up) >> 1,
        PngFilter.Paeth => Paeth(left, up, upLeft),
        _ => throw new AssetFormatException($"row uses unknown filter type {(int)filter}."),
    };

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }
}
