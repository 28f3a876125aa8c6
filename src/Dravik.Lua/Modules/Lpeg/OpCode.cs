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
