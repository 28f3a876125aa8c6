using System.Buffers;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// Finds the end of a run of bytes of a set with the vectorised searches of the runtime: through the set's
/// complement when that is smaller (a scan up to the next 'x' is a search for 'x').
/// </summary>
internal sealed class SpanSearch
{
    private readonly SearchValues<byte> _values;
    private readonly bool _searchStops;

    public SpanSearch(CharSet set)
    {
        _searchStops = set.Count > 128;
        _values = SearchValues.Create(_searchStops ? set.Complement().Members() : set.Members());
    }

    /// <summary>The length of the run of set bytes at the start of <paramref name="text"/>.</summary>
    public int RunLength(ReadOnlySpan<byte> text)
    {
        int stop = _searchStops ? text.IndexOfAny(_values) : text.IndexOfAnyExcept(_values);
        return stop < 0 ? text.Length : stop;
    }
}
