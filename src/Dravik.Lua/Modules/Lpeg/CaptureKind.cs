namespace Dravik.Lua.Modules.Lpeg;

/// <summary>The kinds of capture, both as written (<c>C</c>, <c>Ct</c>, <c>/f</c>...) and as recorded while matching.</summary>
internal enum CaptureKind : byte
{
    Close,
    Simple,
    Position,
    Constant,
    Argument,
    Back,
    Group,
    Table,
    Substitution,
    Fold,
    Function,
    Query,
    Format,
    Number,
    Accumulator,
    /// <summary>A match-time capture (<c>Cmt</c>, <c>P(function)</c>), run while matching.</summary>
    MatchTime,
    /// <summary>The values a match-time capture returned, kept in the match's value table.</summary>
    Values,
}
