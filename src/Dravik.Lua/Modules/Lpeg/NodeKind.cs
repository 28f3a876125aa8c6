namespace Dravik.Lua.Modules.Lpeg;

/// <summary>The kinds of node in a pattern tree.</summary>
internal enum NodeKind
{
    /// <summary>A literal byte string (<see cref="PatternNode.Text"/>, never empty).</summary>
    Text,
    /// <summary>Exactly <see cref="PatternNode.Count"/> bytes (at least one).</summary>
    Any,
    /// <summary>One byte of <see cref="PatternNode.Set"/>.</summary>
    Set,
    True,
    False,
    Sequence,
    Choice,
    Not,
    And,
    /// <summary><see cref="PatternNode.Count"/> &gt;= 0: at least that many; &lt; 0: at most minus that many.</summary>
    Repeat,
    Behind,
    Capture,
    Grammar,
    /// <summary>A reference to a grammar rule by name (<see cref="PatternNode.Rule"/>).</summary>
    RuleRef,
    /// <summary>One UTF-8 encoded code point from <see cref="PatternNode.Count"/> to <see cref="PatternNode.Upper"/>.</summary>
    UtfRange,
}
