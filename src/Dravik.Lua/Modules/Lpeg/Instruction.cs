namespace Dravik.Lua.Modules.Lpeg;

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
