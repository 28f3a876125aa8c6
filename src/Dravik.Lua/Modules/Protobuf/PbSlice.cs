namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// The state of a <c>pb.Slice</c>: the bytes of its source string (kept alive by the userdata), the current view
/// (start, end and read position, as offsets into the source) and the views saved by <c>enter</c>.
/// </summary>
internal sealed unsafe class PbSlice
{
    public byte* Data { get; private set; }
    public int Length { get; private set; }
    public int Position { get; set; }
    public int Start { get; private set; }
    public int End { get; private set; }
    public List<(int Position, int Start, int End)> Saved { get; } = [];

    public ReadOnlySpan<byte> Remaining => new(Data + Position, End - Position);

    /// <summary>Views bytes [<paramref name="start"/>, <paramref name="start"/> + <paramref name="count"/>) of a new source.</summary>
    public void Reset(byte* data, int length, int start, int count)
    {
        Data = data;
        Length = length;
        Saved.Clear();
        Start = Position = start;
        End = start + count;
    }

    public int Level => Saved.Count + 1;

    /// <summary>Saves the current view and views [start, end) of the source.</summary>
    public void Enter(int start, int end)
    {
        Saved.Add((Position, Start, End));
        Start = Position = start;
        End = end;
    }

    /// <summary>Restores up to <paramref name="levels"/> saved views.</summary>
    public void Leave(int levels)
    {
        for (; levels > 0 && Saved.Count > 0; levels--)
        {
            (Position, Start, End) = Saved[^1];
            Saved.RemoveAt(Saved.Count - 1);
        }
    }

    /// <summary>The position, start and end of level <paramref name="level"/> (1 the outermost).</summary>
    public (int Position, int Start, int End) At(int level) =>
        level == Level ? (Position, Start, End) : Saved[level - 1];
}
