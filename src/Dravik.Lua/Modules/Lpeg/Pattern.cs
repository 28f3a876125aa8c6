namespace Dravik.Lua.Modules.Lpeg;

/// <summary>The managed side of a pattern userdata: its tree and, once matched, its compiled program.</summary>
internal sealed class Pattern(PatternNode tree)
{
    private PatternProgram? _program;

    public PatternNode Tree { get; } = tree;

    public PatternProgram Program => _program ??= PatternCompiler.Compile(Tree);
}
