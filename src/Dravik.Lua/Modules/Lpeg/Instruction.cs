namespace Dravik.Lua.Modules.Lpeg;

/// <summary>The operations of the matching machine.</summary>
internal enum OpCode : byte
{
    /// <summary>Consume <see cref="Instruction.Arg"/> bytes.</summary>
    Any,
    /// <summary>Consume the literal string number <see cref="Instruction.Arg"/>.</summary>
    Text,
    /// <summary>Consume one byte of set number <see cref="Instruction.Arg"/>.</summary>
    Set,
    /// <summary>Consume any run of bytes of set number <see cref="Instruction.Arg"/>.</summary>
    Span,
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
    CloseMatchTime,
    End,
}

/// <summary>One instruction; jump targets in <see cref="Arg"/> are absolute instruction indexes.</summary>
internal struct Instruction(OpCode op, int arg = 0, CaptureKind capture = CaptureKind.Close, long key = 0)
{
    public OpCode Op = op;
    public CaptureKind Capture = capture;
    public int Arg = arg;
    public long Key = key;
}

/// <summary>A compiled pattern: instructions plus the literal strings and byte sets they refer to.</summary>
internal sealed class PatternProgram(Instruction[] code, byte[][] texts, CharSet[] sets)
{
    public Instruction[] Code { get; } = code;
    public byte[][] Texts { get; } = texts;
    public CharSet[] Sets { get; } = sets;
}
