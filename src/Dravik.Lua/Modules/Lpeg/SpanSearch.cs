using System.Buffers;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// Finds the end of a run of bytes of a set with the vectorised searches of the runtime: through the set's
/// complement when that is smaller (a scan up to the next 'x' is a search for 'x').
/// </summary>
internal sealed class SpanSearch
{
    private readonly SearchValues<byte> values;
    private readonly bool searchStops;

    public SpanSearch(CharSet set)
    {
        searchStops = set.Count > 128;
        values = SearchValues.Create(searchStops ? set.Complement().Members() : set.Members());
    }

    /// <summary>The length of the run of set bytes at the start of <paramref name="text"/>.</summary>
    public int RunLength(ReadOnlySpan<byte> text)
    {
        int stop = searchStops ? text.IndexOfAny(values) : text.IndexOfAnyExcept(values);
        return stop < 0 ? text.Length : stop;
    }
}
