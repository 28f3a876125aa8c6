using System.Buffers;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>The operations of the matching machine.</summary>
internal enum OpCode : byte
{
    /// <summary>Consume <see cref="Instruction.Arg"/> bytes.</summary>
    Any,
    /// <summary>Consume the byte <see cref="Instruction.Arg"/>.</summary>
    Char,
    /// <summary>Consume the literal string number <see cref="Instruction.Arg"/>.</summary>
    Text,
    /// <summary>Consume one byte of set number <see cref="Instruction.Arg"/>.</summary>
    Set,
    /// <summary>Consume any run of bytes of set number <see cref="Instruction.Arg"/>.</summary>
    Span,
    /// <summary>Consume one UTF-8 code point from <see cref="Instruction.Arg"/> to <see cref="Instruction.Target"/>.</summary>
    Utf,
    /// <summary>Jump to <see cref="Instruction.Target"/> unless a byte is left (consumes nothing).</summary>
    TestAny,
    /// <summary>Jump to <see cref="Instruction.Target"/> unless the next byte is <see cref="Instruction.Arg"/>.</summary>
    TestChar,
    /// <summary>Jump to <see cref="Instruction.Target"/> unless the next byte is in set <see cref="Instruction.Arg"/>.</summary>
    TestSet,
    /// <summary>Step back <see cref="Instruction.Arg"/> bytes.</summary>
    Behind,
    Choice,
    Commit,
    PartialCommit,
    BackCommit,
    FailTwice,
    Fail,
    Jump,
    Call,
    Return,
    OpenCapture,
    CloseCapture,
    /// <summary>A capture of the last <see cref="Instruction.Target"/> bytes with nothing nested: open and close at once.</summary>
    FullCapture,
    CloseMatchTime,
    End,
}

/// <summary>
/// One instruction. Jumps go to the absolute instruction index in <see cref="Target"/>; <see cref="Arg"/> is the
/// operand (a byte, a count, a table index, a capture's count); <see cref="Key"/> a capture's value-table key.
/// </summary>
internal struct Instruction(OpCode op, int arg = 0, int target = 0, CaptureKind capture = CaptureKind.Close, long key = 0)
{
    public OpCode Op = op;
    public CaptureKind Capture = capture;
    public int Arg = arg;
    public int Target = target;
    public long Key = key;
}

/// <summary>
/// A compiled pattern: instructions plus the literal strings and byte sets they refer to. Sets are kept as one
/// membership table (256 entries per set, 1 for members) for the single-byte tests, and as search values for spans.
/// </summary>
internal sealed class PatternProgram
{
    public PatternProgram(Instruction[] code, byte[][] texts, CharSet[] sets)
    {
        Code = code;
        Texts = texts;
        Membership = new byte[Math.Max(1, sets.Length) * 256];
        Spans = new SpanSearch[sets.Length];
        for (int i = 0; i < sets.Length; i++)
            for (int c = 0; c < 256; c++)
                Membership[i * 256 + c] = sets[i].Contains((byte)c) ? (byte)1 : (byte)0;
        foreach (var ins in code)
            if (ins.Op == OpCode.Span && Spans[ins.Arg] is null)
                Spans[ins.Arg] = new SpanSearch(sets[ins.Arg]);
    }

    public Instruction[] Code { get; }
    public byte[][] Texts { get; }
    public byte[] Membership { get; }
    public SpanSearch?[] Spans { get; }
}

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
