namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// An immutable node of a pattern tree. Trees are shared between patterns freely (combining patterns never
/// copies or changes its operands). Lua values a node needs (capture constants, functions, names) live in the
/// owning pattern's value table under <see cref="Key"/>.
/// </summary>
internal sealed class PatternNode
{
    public static readonly PatternNode TrueNode = new(NodeKind.True);
    public static readonly PatternNode FalseNode = new(NodeKind.False);

    public NodeKind Kind { get; }
    public PatternNode? First { get; init; }
    public PatternNode? Second { get; init; }
    public byte[]? Text { get; init; }
    public CharSet? Set { get; init; }
    public int Count { get; init; }
    public int Upper { get; init; }
    public CaptureKind Capture { get; init; }
    public long Key { get; init; }
    public RuleName Rule { get; init; }

    /// <summary>For a grammar: the rule bodies, the first being the initial rule.</summary>
    public PatternNode[]? Rules { get; init; }
    /// <summary>For a grammar: the rule names, index-aligned with <see cref="Rules"/>.</summary>
    public RuleName[]? RuleNames { get; init; }
    public Dictionary<string, int>? RuleIndex { get; init; }

    public PatternNode(NodeKind kind) => Kind = kind;

    /// <summary>
    /// The operands of a chain of sequences or choices (this node's kind), left to right, however the chain is
    /// nested. Walks use this instead of recursing, so patterns built by long loops (<c>p = p * x</c>) stay shallow.
    /// </summary>
    public List<PatternNode> ChainOperands()
    {
        var operands = new List<PatternNode>();
        var pending = new Stack<PatternNode>();
        pending.Push(this);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            if (node.Kind == Kind)
            {
                pending.Push(node.Second!);
                pending.Push(node.First!);
            }
            else
            {
                operands.Add(node);
            }
        }
        return operands;
    }

    public static PatternNode Literal(byte[] text) =>
        text.Length == 0 ? TrueNode : new PatternNode(NodeKind.Text) { Text = text };

    public static PatternNode AnyBytes(long n)
    {
        if (n == 0)
            return TrueNode;
        if (n > int.MaxValue || n < -int.MaxValue)
            throw new Interop.LuaScriptException("pattern length too large");
        var any = new PatternNode(NodeKind.Any) { Count = (int)Math.Abs(n) };
        return n > 0 ? any : new PatternNode(NodeKind.Not) { First = any };
    }

    public static PatternNode Sequence(PatternNode a, PatternNode b)
    {
        if (a.Kind == NodeKind.True) return b;
        if (b.Kind == NodeKind.True) return a;
        if (a.Kind == NodeKind.False) return a;
        return new PatternNode(NodeKind.Sequence) { First = a, Second = b };
    }

    /// <summary>The set of a pattern that matches exactly one byte of a set (a set, a one-byte literal, one byte), or null.</summary>
    public CharSet? AsCharSet() => Kind switch
    {
        NodeKind.Set => Set,
        NodeKind.Text when Text!.Length == 1 => CharSet.Of(Text),
        NodeKind.Any when Count == 1 => CharSet.Full,
        _ => null,
    };

    public static PatternNode OfSet(CharSet set) => new(NodeKind.Set) { Set = set };

    /// <summary>a - b: a set difference when both are sets, else "not b, then a".</summary>
    public static PatternNode Difference(PatternNode a, PatternNode b)
    {
        if (a.AsCharSet() is { } x && b.AsCharSet() is { } y)
            return OfSet(x.Except(y));
        return new PatternNode(NodeKind.Sequence) { First = new PatternNode(NodeKind.Not) { First = b }, Second = a };
    }

    public static PatternNode Choice(PatternNode a, PatternNode b)
    {
        if (a.AsCharSet() is { } x && b.AsCharSet() is { } y)
            return OfSet(x.Union(y));
        if (a.Kind == NodeKind.False) return b;
        if (b.Kind == NodeKind.False || a.Kind == NodeKind.True) return a;
        return new PatternNode(NodeKind.Choice) { First = a, Second = b };
    }

    public static PatternNode Capturing(CaptureKind kind, PatternNode body, long key = 0, int count = 0) =>
        new(NodeKind.Capture) { First = body, Capture = kind, Key = key, Count = count };
}
