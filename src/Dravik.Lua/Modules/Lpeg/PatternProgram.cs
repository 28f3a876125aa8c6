namespace Dravik.Lua.Modules.Lpeg;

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
