/*
 * Answers questions about a pattern tree by walking it recursively, with a switch on the node kind
 * for each question. Every walk carries the grammar in which rule references resolve: entering a
 * grammar node makes that node the new scope, and a reference goes through Resolve to its rule's
 * body. The questions build on each other: HeadFail asks NoFail about the tail of a sequence, and
 * the first-byte analysis asks Nullable how far it must look. Answers about rules are kept in
 * dictionaries on the instance, except first sets, which depend on what follows the call. Where a
 * walk cannot tell, it gives the cautious answer, such as false from NoFail or -1 from
 * FixedLength.
 */
namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// What the compiler needs to know of a subtree within its grammar: whether it can match empty or never fail,
/// whether it can fail only on its first byte, its fixed length, whether it has captures, and the set of bytes it
/// can start with. References resolve in the enclosing grammar; results for rules are remembered for one compile.
/// Grammars are verified before (no left recursion in the rules in use), so walks through calls end.
/// </summary>
internal sealed class PatternFacts
{
    /// <summary>
    /// Keyed by grammar and rule index, not by the reference node, so that several calls of one
    /// rule share an entry and equal indexes in different grammars stay apart.
    /// </summary>
    private readonly Dictionary<(PatternNode, int), bool> nullable = [];
    private readonly Dictionary<(PatternNode, int), bool> noFail = [];
    private readonly Dictionary<(PatternNode, int), bool> headFail = [];
    private readonly Dictionary<(PatternNode, int), int> fixedLength = [];
    /// <summary>
    /// Holds one array per grammar instead of one entry per rule, because the answer for a rule
    /// depends on the other rules it calls and they are worked out together.
    /// </summary>
    private readonly Dictionary<PatternNode, bool[]> ruleCaptures = [];

    /// <summary>"Can start with any byte of the set", and whether the pattern may also match empty (1) or hides
    /// its start behind a match-time function (2). Only with 0 may the set guard the pattern.</summary>
    public readonly record struct First(int Empty, CharSet Set);

    /// <summary>
    /// Returns the grammar along with the body because the body must be walked with that grammar as
    /// its scope. The index completes the key for the remembered results.
    /// </summary>
    public static (PatternNode Body, PatternNode Grammar, int Index) Resolve(PatternNode reference, PatternNode? grammar)
    {
        if (grammar is null)
            throw new Interop.LuaScriptException($"rule '{reference.Rule.Display}' used outside a grammar");
        int index = grammar.RuleIndex![reference.Rule.Key];
        return (grammar.Rules![index], grammar, index);
    }

    public bool Nullable(PatternNode node, PatternNode? scope)
    {
        PatternAnalysis.EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.Text: case NodeKind.Any: case NodeKind.Set: case NodeKind.False: case NodeKind.UtfRange:
                return false;
            // Predicates consume nothing even when they succeed, so they count as matching empty
            // although they can fail. NoFail is the separate question.
            case NodeKind.True: case NodeKind.Not: case NodeKind.And: case NodeKind.Behind:
                return true;
            case NodeKind.Repeat:
                // A count of zero or less sets no minimum number of repetitions, so zero of them
                // will do. With a positive count the body itself has to match empty.
                return node.Count <= 0 || Nullable(node.First!, scope);
            case NodeKind.Sequence:
                // All stops at the first operand that must consume, so a rule call behind it is
                // not followed. In S <- 'a' S / '' the walk stops at 'a' and does not enter S
                // again.
                return node.ChainOperands().All(n => Nullable(n, scope));
            case NodeKind.Choice:
                return node.ChainOperands().Any(n => Nullable(n, scope));
            case NodeKind.Capture:
                return Nullable(node.First!, scope);
            case NodeKind.Grammar:
                return Nullable(node.Rules![0], node);
            default:
                return ForRule(nullable, node, scope, Nullable);
        }
    }

    public bool NoFail(PatternNode node, PatternNode? scope)
    {
        PatternAnalysis.EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.True:
                return true;
            case NodeKind.Repeat:
                // With a positive count the answer is false even if the body cannot fail, which is
                // merely cautious.
                return node.Count <= 0;
            case NodeKind.Sequence:
                return node.ChainOperands().All(n => NoFail(n, scope));
            case NodeKind.Choice:
                // One operand that cannot fail is enough, wherever it stands: if those before it
                // fail, the choice falls through to it.
                return node.ChainOperands().Any(n => NoFail(n, scope));
            case NodeKind.And:
                return NoFail(node.First!, scope);
            case NodeKind.Capture:
                // The function of a match-time capture can reject the match by returning false or
                // nothing, whatever its body does.
                return node.Capture != CaptureKind.MatchTime && NoFail(node.First!, scope);
            case NodeKind.Grammar:
                return NoFail(node.Rules![0], node);
            case NodeKind.RuleRef:
                return ForRule(noFail, node, scope, NoFail);
            default:
                return false;
        }
    }

    /// <summary>Whether the pattern, when it fails, always fails on its first byte (so a test of that byte can
    /// replace a backtrack entry).</summary>
    public bool HeadFail(PatternNode node, PatternNode? scope)
    {
        PatternAnalysis.EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.Text:
                // A longer text can fail after its first byte has matched: 'ab' against "ac" fails
                // on the second.
                return node.Text!.Length == 1;
            case NodeKind.Any:
                return node.Count == 1;
            case NodeKind.Set: case NodeKind.False:
                return true;
            case NodeKind.Capture when node.Capture != CaptureKind.MatchTime:
            case NodeKind.And:
                return HeadFail(node.First!, scope);
            case NodeKind.Grammar:
                return HeadFail(node.Rules![0], node);
            case NodeKind.RuleRef:
                return ForRule(headFail, node, scope, HeadFail);
            case NodeKind.Sequence:
            {
                var operands = node.ChainOperands();
                // Once the first operand has matched, a failure in a later one comes too late to
                // be a first-byte failure, so the rest must be unable to fail. 'a' followed by
                // 'b'^0 qualifies, 'a' followed by 'b' does not.
                for (int i = 1; i < operands.Count; i++)
                    if (!NoFail(operands[i], scope))
                        return false;
                return HeadFail(operands[0], scope);
            }
            case NodeKind.Choice:
                return node.ChainOperands().All(n => HeadFail(n, scope));
            default:
                return false;
        }
    }

    /// <summary>The number of bytes the pattern always consumes, or -1 when that varies.</summary>
    public int FixedLength(PatternNode node, PatternNode? scope)
    {
        PatternAnalysis.EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.Text: return node.Text!.Length;
            case NodeKind.Any: return node.Count;
            case NodeKind.Set: return 1;
            case NodeKind.UtfRange:
                // Length grows with the code point, so equal lengths at both ends hold for the
                // whole range. 0x80 to 0x7FF gives 2, while 0x41 to 0xE9 gives 1 and 2, hence -1.
                return Utf8Length(node.Count) == Utf8Length(node.Upper) ? Utf8Length(node.Count) : -1;
            case NodeKind.True: case NodeKind.False: case NodeKind.Not: case NodeKind.And: case NodeKind.Behind:
                return 0;
            case NodeKind.Repeat: return -1;
            case NodeKind.Capture:
                // The function of a match-time capture may return a later position than the one
                // its body reached, so the body's length says nothing about the whole.
                return node.Capture == CaptureKind.MatchTime ? -1 : FixedLength(node.First!, scope);
            case NodeKind.Sequence:
            {
                long total = 0;
                foreach (var operand in node.ChainOperands())
                {
                    int n = FixedLength(operand, scope);
                    // The sum is kept in a long so that going past the int range is seen and
                    // reported as varying instead of wrapping to a wrong length. A negative
                    // operand length is caught before it is added.
                    if (n < 0 || (total += n) > int.MaxValue)
                        return -1;
                }
                return (int)total;
            }
            case NodeKind.Choice:
            {
                var operands = node.ChainOperands();
                int first = FixedLength(operands[0], scope);
                for (int i = 1; i < operands.Count && first >= 0; i++)
                    if (FixedLength(operands[i], scope) != first)
                        return -1;
                return first;
            }
            case NodeKind.Grammar:
                return FixedLength(node.Rules![0], node);
            default:
            {
                var (body, grammar, index) = Resolve(node, scope);
                if (fixedLength.TryGetValue((grammar, index), out int known))
                    return known;
                // The entry must exist before the body is walked. Unlike Nullable, this walk goes
                // on past operands that consume, so S <- 'a' S would otherwise recurse without
                // end; here the inner call finds -1 and the sum becomes -1.
                fixedLength[(grammar, index)] = -1; // a recursive rule has no fixed length
                int length = FixedLength(body, grammar);
                fixedLength[(grammar, index)] = length;
                return length;
            }
        }
    }

    /// <summary>
    /// The limits are the first values that need one more byte: 0x7FF still takes 2, 0x800 takes 3.
    /// </summary>
    public static int Utf8Length(int codePoint) => codePoint switch
    {
        < 0x80 => 1,
        < 0x800 => 2,
        < 0x10000 => 3,
        _ => 4,
    };

    public bool HasCaptures(PatternNode node, PatternNode? scope)
    {
        PatternAnalysis.EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.Capture:
                return true;
            case NodeKind.Grammar:
                // Counts every rule of the grammar, including one that the first rule does not
                // reach.
                return RuleCaptures(node).Any(has => has);
            case NodeKind.RuleRef:
            {
                var (_, grammar, index) = Resolve(node, scope);
                return RuleCaptures(grammar)[index];
            }
            case NodeKind.Sequence: case NodeKind.Choice:
                return node.ChainOperands().Any(n => HasCaptures(n, scope));
            default:
                return node.First is not null && HasCaptures(node.First, scope);
        }
    }

    // Which rules of a grammar produce captures, directly or through the rules they call.
    private bool[] RuleCaptures(PatternNode grammar)
    {
        if (ruleCaptures.TryGetValue(grammar, out var known))
            return known;
        var rules = grammar.Rules!;
        var has = new bool[rules.Length];
        var calls = new List<int>[rules.Length];
        // Stored before it is filled and then updated in place, so the remembered array ends up
        // with the final answers.
        ruleCaptures[grammar] = has;
        for (int i = 0; i < rules.Length; i++)
        {
            calls[i] = [];
            has[i] = DirectCaptures(rules[i], grammar, calls[i]);
        }
        // Spreads captures from called rules to their callers until a pass changes nothing. Flags
        // only turn from false to true, so this ends. If A calls B, B calls C and only C captures,
        // the flags go from F,F,T to F,T,T to T,T,T, and a third pass stops the loop.
        for (bool changed = true; changed;)
        {
            changed = false;
            for (int i = 0; i < rules.Length; i++)
                if (!has[i] && calls[i].Exists(c => has[c]))
                    changed = has[i] = true;
        }
        return has;
    }

    /// <summary>
    /// Notes rule calls in the list instead of following them, which keeps recursive grammars from
    /// looping. The list is only used when the result is false, and then the whole body has been
    /// visited.
    /// </summary>
    private bool DirectCaptures(PatternNode node, PatternNode grammar, List<int> calls)
    {
        PatternAnalysis.EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.Capture:
                return true;
            case NodeKind.Grammar:
                // A nested grammar resolves its references in itself, so its answer is complete
                // here, needs no outer scope and adds no calls to the list.
                return HasCaptures(node, null);
            case NodeKind.RuleRef:
                calls.Add(grammar.RuleIndex![node.Rule.Key]);
                return false;
            case NodeKind.Sequence: case NodeKind.Choice:
            {
                bool any = false;
                foreach (var operand in node.ChainOperands())
                    any |= DirectCaptures(operand, grammar, calls);
                return any;
            }
            default:
                return node.First is not null && DirectCaptures(node.First, grammar, calls);
        }
    }

    /// <summary>Whether the code for the node can use the first bytes of what follows it.</summary>
    public static bool NeedsFollow(PatternNode node) => node.Kind switch
    {
        NodeKind.Choice or NodeKind.Repeat => true,
        NodeKind.Capture => node.Capture != CaptureKind.MatchTime && NeedsFollow(node.First!),
        NodeKind.Sequence => NeedsFollow(node.ChainOperands()[^1]),
        _ => false,
    };

    /// <summary>The bytes the node can start with, when followed by something starting with <paramref name="follow"/>.</summary>
    public First FirstOf(PatternNode node, CharSet follow, PatternNode? scope)
    {
        PatternAnalysis.EnsureStack();
        switch (node.Kind)
        {
            // Relies on the text having at least one byte.
            case NodeKind.Text: return new(0, CharSet.Of(node.Text.AsSpan(0, 1)));
            case NodeKind.Any: return new(0, CharSet.Full);
            case NodeKind.Set: return new(0, node.Set!);
            case NodeKind.False: return new(0, CharSet.Empty);
            case NodeKind.UtfRange: return new(0, Utf8LeadBytes(node.Count, node.Upper));
            case NodeKind.True: return new(1, follow);
            case NodeKind.Choice:
            {
                int empty = 0;
                var set = CharSet.Empty;
                foreach (var operand in node.ChainOperands())
                {
                    var first = FirstOf(operand, follow, scope);
                    // The flags are combined as bits, so the result can be 3 when one operand may
                    // be empty and another hides its start.
                    empty |= first.Empty;
                    set = set.Union(first.Set);
                }
                return new(empty, set);
            }
            case NodeKind.Sequence:
                return FirstOfSequence(node.ChainOperands(), 0, follow, scope);
            case NodeKind.Repeat:
            {
                // A body that must run and must consume decides the first byte alone, so what
                // follows is irrelevant and the full set is passed as a neutral value.
                if (node.Count > 0 && !Nullable(node.First!, scope))
                    return FirstOf(node.First!, CharSet.Full, scope);
                var body = FirstOf(node.First!, follow, scope);
                // The loop may run zero times or match empty, so the following bytes are possible
                // too: 'a'^0 before 'b' gives {a, b} with flag 1.
                return new(1, body.Set.Union(follow));
            }
            case NodeKind.Capture when node.Capture == CaptureKind.MatchTime:
            {
                // The function can move the position, so the bytes after the body are unknown and
                // the full set stands in for them. If the body must start with a byte of its own
                // set, that set can still guard, since the function runs only after the body
                // matched.
                var inner = FirstOf(node.First!, CharSet.Full, scope);
                return new(inner.Empty != 0 ? 2 : 0, inner.Set);
            }
            case NodeKind.Capture:
                return FirstOf(node.First!, follow, scope);
            case NodeKind.Grammar:
                return FirstOf(node.Rules![0], follow, node);
            case NodeKind.RuleRef:
            {
                var (body, grammar, _) = Resolve(node, scope);
                // The rule body receives the caller's following set, so the answer differs between
                // call sites and is not remembered.
                return FirstOf(body, follow, grammar);
            }
            case NodeKind.And:
            {
                var inner = FirstOf(node.First!, follow, scope);
                // The same byte must satisfy both the predicate and what follows: &[a-z] before
                // [m-z0-9] leaves [m-z]. The flag comes from the inner pattern, so a predicate
                // that needs a byte can guard although it consumes nothing.
                return new(inner.Empty, inner.Set.Intersect(follow));
            }
            case NodeKind.Not when node.First!.AsCharSet() is { } set:
                // Flag 1 because the predicate also succeeds at the end of the subject, where
                // there is no byte to test.
                return new(1, set.Complement());
            default: // Not, Behind: no information of their own
            {
                var inner = FirstOf(node.First!, follow, scope);
                // The inner set is dropped, but a 2 in its flag is kept, so a match-time function
                // inside still prevents guarding.
                return new(inner.Empty | 1, follow);
            }
        }
    }

    /// <summary>The first bytes of the sequence operands[start..], followed by <paramref name="follow"/>.</summary>
    public First FirstOfSequence(List<PatternNode> operands, int start, CharSet follow, PatternNode? scope)
    {
        if (start >= operands.Count)
            return new(1, follow);
        // Finds the first operand that cannot match empty. Operands after it cannot affect the
        // first byte.
        int solid = start;
        while (solid < operands.Count && Nullable(operands[solid], scope))
            solid++;
        First result;
        int j;
        if (solid < operands.Count)
        {
            result = FirstOf(operands[solid], CharSet.Full, scope);
            j = solid - 1;
        }
        else
        {
            result = FirstOf(operands[^1], follow, scope);
            j = operands.Count - 2;
        }
        // Goes backwards because each operand needs the set of what comes after it. For 'a'^-1
        // 'b'^-1 'c' the set grows from {c} to {b, c} to {a, b, c}, and the flag stays 0 because
        // 'c' is required.
        for (; j >= start; j--)
        {
            var first = FirstOf(operands[j], result.Set, scope);
            // An operand with flag 0 guards by itself, whatever comes later. Otherwise a hidden
            // start on either side gives 2, which also reduces a combined 3, and failing that the
            // flag of the rest decides.
            int empty = first.Empty == 0 ? 0 : ((first.Empty | result.Empty) & 2) != 0 ? 2 : result.Empty;
            result = new(empty, first.Set);
        }
        return result;
    }

    private static CharSet Utf8LeadBytes(int from, int to)
    {
        static int Lead(int cp) => cp switch
        {
            < 0x80 => cp,
            < 0x800 => 0xC0 | (cp >> 6),
            < 0x10000 => 0xE0 | (cp >> 12),
            _ => 0xF0 | (cp >> 18),
        };
        // Lead bytes rise with the code point, so the two ends bound the range: 0x41 to 0xE9 gives
        // 0x41 to 0xC3. That also takes in bytes that start no character, which only makes the set
        // wider.
        return CharSet.Range(Lead(from), Lead(to));
    }

    /// <summary>
    /// The caller passes its own dictionary and its own method, so the results of different
    /// questions do not mix.
    /// </summary>
    private bool ForRule(Dictionary<(PatternNode, int), bool> memo, PatternNode reference, PatternNode? scope,
        Func<PatternNode, PatternNode?, bool> fact)
    {
        var (body, grammar, index) = Resolve(reference, scope);
        if (memo.TryGetValue((grammar, index), out bool known))
            return known;
        // Nothing is stored before the body is walked, so this ends only if the walk does not come
        // back to the same rule. FixedLength cannot count on that and does its own bookkeeping.
        bool result = fact(body, grammar);
        memo[(grammar, index)] = result;
        return result;
    }
}
