namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// The managed side of a pattern userdata: its tree, the number of Lua values it refers to (counted as the library
/// counts them, each operand's values once per use), and, once matched, its compiled program.
/// </summary>
internal sealed class Pattern(PatternNode tree, int valueCount)
{
    private PatternProgram? program;

    public PatternNode Tree { get; } = tree;

    public int ValueCount { get; } = valueCount;

    public PatternProgram Program => program ??= PatternCompiler.Compile(Tree);
}
