using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// Turns a pattern tree into a <see cref="PatternProgram"/>. Choices and loops whose alternatives can be told apart
/// by their first byte become byte tests and jumps instead of backtrack entries, so right-recursive rules and loops
/// over long subjects run in constant stack; tail calls become jumps.
/// </summary>
internal sealed partial class PatternCompiler
{
    private readonly List<Instruction> code = [];
    private readonly List<byte[]> texts = [];
    private readonly List<CharSet> sets = [];
    private readonly PatternFacts facts = new();
    private readonly bool plain;

    private PatternCompiler(bool plain) => this.plain = plain;

    /// <summary>The longest pattern an and-predicate may run as a look-behind after matching it.</summary>
    private const int MaxBehind = 255;

    /// <summary>
    /// Compiles <paramref name="tree"/>. <paramref name="plain"/> turns off every shortcut (tests, spans, full
    /// captures, shared backtrack entries): the straightforward program the optimised one must agree with.
    /// </summary>
    public static PatternProgram Compile(PatternNode tree, bool plain = false)
    {
        var compiler = new PatternCompiler(plain);
        compiler.Emit(tree, null, false, null, CharSet.Full);
        compiler.Add(new Instruction(OpCode.End));
        compiler.Optimize();
        return new PatternProgram([.. compiler.code], [.. compiler.texts], [.. compiler.sets]);
    }

    private int Here => code.Count;

    // Repetition counts multiply code size; far beyond any real grammar, refuse rather than exhaust memory.
    private const int MaxInstructions = 1 << 22;

    private int Add(Instruction instruction)
    {
        if (code.Count >= MaxInstructions)
            throw new LuaScriptException("pattern too complex");
        code.Add(instruction);
        return code.Count - 1;
    }

    private int AddJump(OpCode op) => Add(new Instruction(op));

    private void PatchTarget(int at, int target)
    {
        if (at < 0)
            return;
        var instruction = code[at];
        instruction.Target = target;
        code[at] = instruction;
    }

    private void PatchHere(int at) => PatchTarget(at, Here);

    private int AddSet(CharSet set)
    {
        sets.Add(set);
        return sets.Count - 1;
    }

    /// <summary>
    /// Emits the code for <paramref name="node"/>. <paramref name="followedByCommit"/>: the code is the tail of a
    /// choice's first alternative whose second alternative is empty, so its own optional parts may reuse that
    /// choice's backtrack entry. <paramref name="guard"/>: a set the next byte is already known to be in (a test
    /// just checked it), or null. <paramref name="follow"/>: the bytes what comes after may start with.
    /// </summary>
    private void Emit(PatternNode node, PatternNode? scope, bool followedByCommit, CharSet? guard, CharSet follow)
    {
        PatternAnalysis.EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.Text:
                if (node.Text!.Length == 1)
                    EmitSet(CharSet.Of(node.Text), guard);
                else
                {
                    texts.Add(node.Text);
                    Add(new Instruction(OpCode.Text, texts.Count - 1));
                }
                break;
            case NodeKind.Any:
                Add(new Instruction(OpCode.Any, node.Count));
                break;
            case NodeKind.Set:
                EmitSet(node.Set!, guard);
                break;
            case NodeKind.UtfRange:
                Add(new Instruction(OpCode.Utf, node.Count, node.Upper));
                break;
            case NodeKind.True:
                break;
            case NodeKind.False:
                Add(new Instruction(OpCode.Fail));
                break;
            case NodeKind.Sequence:
                EmitSequence(node.ChainOperands(), scope, followedByCommit, guard, follow);
                break;
            case NodeKind.Choice:
                EmitChoice(node.ChainOperands(), scope, followedByCommit, follow);
                break;
            case NodeKind.Not:
                EmitNot(node.First!, scope);
                break;
            case NodeKind.And:
                EmitAnd(node.First!, scope, guard);
                break;
            case NodeKind.Behind:
                if (node.Count > 0)
                    Add(new Instruction(OpCode.Behind, node.Count));
                Emit(node.First!, scope, false, null, CharSet.Full);
                break;
            case NodeKind.Repeat:
                EmitRepeat(node, scope, followedByCommit, guard, follow);
                break;
            case NodeKind.Capture:
                EmitCapture(node, scope, guard, follow);
                break;
            case NodeKind.Grammar:
                EmitGrammar(node);
                break;
            case NodeKind.RuleRef:
                if (scope is null)
                    throw new LuaScriptException($"rule '{node.Rule.Display}' used outside a grammar");
                calls.Add((Add(new Instruction(OpCode.Call)), scope, scope.RuleIndex![node.Rule.Key]));
                break;
        }
    }

    // One byte of a set: a byte compare, any byte, or nothing to check when a test has just checked it.
    private void EmitSet(CharSet set, CharSet? guard)
    {
        if (plain)
            guard = null;
        if (set.IsFull || (guard is not null && guard.IsSubsetOf(set)))
            Add(new Instruction(OpCode.Any, 1));
        else if (set.SingleByte is int c and >= 0)
            Add(new Instruction(OpCode.Char, c));
        else if (set.Count == 0)
            Add(new Instruction(OpCode.Fail));
        else
            Add(new Instruction(OpCode.Set, AddSet(set)));
    }

    /// <summary>
    /// A test that jumps (target patched later) when the next byte cannot start something whose first bytes are
    /// <paramref name="first"/>; -1 when no test applies (the pattern may match empty or run a function first).
    /// </summary>
    private int AddTest(PatternFacts.First first)
    {
        if (first.Empty != 0 || plain)
            return -1;
        var set = first.Set;
        if (set.Count == 0)
            return AddJump(OpCode.Jump);
        if (set.IsFull)
            return AddJump(OpCode.TestAny);
        if (set.SingleByte is int c and >= 0)
            return Add(new Instruction(OpCode.TestChar, c));
        return Add(new Instruction(OpCode.TestSet, AddSet(set)));
    }

    private void EmitSequence(List<PatternNode> operands, PatternNode? scope, bool followedByCommit, CharSet? guard,
        CharSet follow)
    {
        for (int i = 0; i < operands.Count; i++)
        {
            var operand = operands[i];
            bool last = i == operands.Count - 1;
            var operandFollow = last ? follow
                : PatternFacts.NeedsFollow(operand) ? facts.FirstOfSequence(operands, i + 1, follow, scope).Set
                : CharSet.Full;
            Emit(operand, scope, last && followedByCommit, guard, operandFollow);
            if (guard is not null && facts.FixedLength(operand, scope) != 0)
                guard = null; // the operand moved on: the test no longer speaks for the next byte
        }
    }

    // a / b / c as a / (b / c): each alternative but the last is either guarded by a test of its first byte (when
    // it can only fail there, or no later alternative can start with that byte) or tried under a backtrack entry.
    private void EmitChoice(List<PatternNode> alternatives, PatternNode? scope, bool followedByCommit, CharSet follow)
    {
        int count = alternatives.Count;
        var restFirst = new CharSet[count];
        restFirst[count - 1] = facts.FirstOf(alternatives[count - 1], follow, scope).Set;
        for (int i = count - 2; i > 0; i--)
            restFirst[i] = facts.FirstOf(alternatives[i], follow, scope).Set.Union(restFirst[i + 1]);

        var exits = new List<int>();
        for (int i = 0; i < count - 1; i++)
        {
            var option = alternatives[i];
            bool restIsEmpty = i == count - 2 && alternatives[count - 1].Kind == NodeKind.True;
            var first = facts.FirstOf(option, CharSet.Full, scope);
            if (plain)
            {
                int choice = AddJump(OpCode.Choice);
                Emit(option, scope, false, null, CharSet.Full);
                exits.Add(AddJump(OpCode.Commit));
                PatchHere(choice);
            }
            else if (facts.HeadFail(option, scope) || (first.Empty == 0 && first.Set.IsDisjoint(restFirst[i + 1])))
            {
                int test = AddTest(first with { Empty = 0 });
                Emit(option, scope, false, first.Set, follow);
                if (!restIsEmpty)
                    exits.Add(AddJump(OpCode.Jump));
                PatchHere(test);
            }
            else if (followedByCommit && restIsEmpty)
            {
                PatchHere(AddJump(OpCode.PartialCommit));
                Emit(option, scope, true, null, CharSet.Full);
            }
            else
            {
                int test = AddTest(first);
                int choice = AddJump(OpCode.Choice);
                Emit(option, scope, restIsEmpty, test >= 0 ? first.Set : null, CharSet.Full);
                exits.Add(AddJump(OpCode.Commit));
                PatchHere(choice);
                PatchHere(test);
            }
        }
        Emit(alternatives[count - 1], scope, followedByCommit, null, follow);
        foreach (int exit in exits)
            PatchHere(exit);
    }

    private void EmitNot(PatternNode body, PatternNode? scope)
    {
        var first = facts.FirstOf(body, CharSet.Full, scope);
        int test = AddTest(first);
        if (facts.HeadFail(body, scope) && !plain)
        {
            Add(new Instruction(OpCode.Fail));
        }
        else
        {
            int choice = AddJump(OpCode.Choice);
            Emit(body, scope, false, null, CharSet.Full);
            Add(new Instruction(OpCode.FailTwice));
            PatchHere(choice);
        }
        PatchHere(test);
    }

    private void EmitAnd(PatternNode body, PatternNode? scope, CharSet? guard)
    {
        int length = facts.FixedLength(body, scope);
        if (length >= 0 && length <= MaxBehind && !facts.HasCaptures(body, scope) && !plain)
        {
            // match it, then step back over it
            Emit(body, scope, false, guard, CharSet.Full);
            if (length > 0)
                Add(new Instruction(OpCode.Behind, length));
            return;
        }
        int choice = AddJump(OpCode.Choice);
        Emit(body, scope, false, guard, CharSet.Full);
        int back = AddJump(OpCode.BackCommit);
        PatchHere(choice);
        Add(new Instruction(OpCode.Fail));
        PatchHere(back);
    }

    private void EmitRepeat(PatternNode node, PatternNode? scope, bool followedByCommit, CharSet? guard, CharSet follow)
    {
        var body = node.First!;
        if (node.Count < 0)
        {
            // at most n: (p (p (p)?)?)?
            var optional = new PatternNode(NodeKind.Choice) { First = body, Second = PatternNode.TrueNode };
            for (int i = -node.Count; i > 1; i--)
            {
                var sequence = new PatternNode(NodeKind.Sequence) { First = body, Second = optional };
                optional = new PatternNode(NodeKind.Choice) { First = sequence, Second = PatternNode.TrueNode };
            }
            Emit(optional, scope, followedByCommit, guard, follow);
            return;
        }
        for (int i = 0; i < node.Count; i++)
        {
            Emit(body, scope, false, guard, CharSet.Full);
            guard = null;
        }
        EmitLoop(body, scope, followedByCommit, follow);
    }

    // p^0: a span for a set; a test-and-jump loop when the body can only fail on its first byte (or what follows
    // cannot start like the body); otherwise one backtrack entry updated by each round.
    private void EmitLoop(PatternNode body, PatternNode? scope, bool followedByCommit, CharSet follow)
    {
        if (body.AsCharSet() is { } set && !plain)
        {
            if (set.Count > 0)
                Add(new Instruction(OpCode.Span, AddSet(set)));
            return;
        }
        var first = facts.FirstOf(body, CharSet.Full, scope);
        if (!plain && (facts.HeadFail(body, scope) || (first.Empty == 0 && first.Set.IsDisjoint(follow))))
        {
            int top = Here;
            if (RunnableSetAlternative(body, scope) is { } run)
                Add(new Instruction(OpCode.Span, AddSet(run)));
            int test = AddTest(first with { Empty = 0 });
            Emit(body, scope, false, first.Set, CharSet.Full);
            PatchTarget(AddJump(OpCode.Jump), top);
            PatchHere(test);
            return;
        }
        int entryTest = AddTest(first);
        int choice = -1;
        if (followedByCommit && !plain)
            PatchHere(AddJump(OpCode.PartialCommit));
        else
            choice = AddJump(OpCode.Choice);
        int start = Here;
        Emit(body, scope, false, null, CharSet.Full);
        PatchTarget(AddJump(OpCode.PartialCommit), start);
        PatchHere(choice);
        PatchHere(entryTest);
    }

    // In a loop over a / b / S / ..., where S is a byte set no earlier alternative can start with, a run of bytes of
    // S is a run of rounds that each take the S alternative: a span at the head of the loop takes them at once.
    private CharSet? RunnableSetAlternative(PatternNode body, PatternNode? scope)
    {
        if (body.Kind != NodeKind.Choice)
            return null;
        var earlier = CharSet.Empty;
        foreach (var alternative in body.ChainOperands())
        {
            if (alternative.AsCharSet() is { } set)
                return set.Count > 0 && set.IsDisjoint(earlier) ? set : null;
            var first = facts.FirstOf(alternative, CharSet.Full, scope);
            if (first.Empty != 0)
                return null;
            earlier = earlier.Union(first.Set);
        }
        return null;
    }

    private void EmitCapture(PatternNode node, PatternNode? scope, CharSet? guard, CharSet follow)
    {
        var body = node.First!;
        if (node.Capture == CaptureKind.MatchTime)
        {
            Add(new Instruction(OpCode.OpenCapture, node.Count, 0, node.Capture, node.Key));
            Emit(body, scope, false, null, CharSet.Full);
            Add(new Instruction(OpCode.CloseMatchTime));
            return;
        }
        int length = facts.HasCaptures(body, scope) || plain ? -1 : facts.FixedLength(body, scope);
        if (length >= 0)
        {
            Emit(body, scope, false, guard, follow);
            Add(new Instruction(OpCode.FullCapture, node.Count, length, node.Capture, node.Key));
            return;
        }
        Add(new Instruction(OpCode.OpenCapture, node.Count, 0, node.Capture, node.Key));
        Emit(body, scope, false, guard, follow);
        Add(new Instruction(OpCode.CloseCapture));
    }
}
