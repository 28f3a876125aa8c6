namespace Dravik.Lua.Modules.Lpeg;

// Grammars (rules, calls) and the final pass over the code: calls bound to their rules, tail calls turned into
// jumps, jumps to jumps shortened.
internal sealed partial class PatternCompiler
{
    private readonly List<(int At, PatternNode Grammar, int Rule)> calls = [];
    private readonly Dictionary<(PatternNode, int), int> ruleStarts = [];

    // call the initial rule; jump over the rules; each rule ends with a return. Rules no call can reach are left out.
    private void EmitGrammar(PatternNode grammar)
    {
        calls.Add((Add(new Instruction(OpCode.Call)), grammar, 0));
        int jumpOver = AddJump(OpCode.Jump);
        foreach (int rule in ReachableRules(grammar))
        {
            ruleStarts[(grammar, rule)] = Here;
            if (SearchSkip(grammar, rule) is { } skip)
                Add(new Instruction(OpCode.Span, AddSet(skip)));
            Emit(grammar.Rules![rule], grammar, false, null, CharSet.Full);
            Add(new Instruction(OpCode.Return));
        }
        PatchHere(jumpOver);
    }

    // A search rule, p1 / p2 / ... / 1 * V(self): at a byte none of the p's can start with, every p fails and the
    // rule steps one byte and starts again; so the bytes that cannot start a p are skipped at once (a vectorised
    // search for the bytes that can). Null when the rule has another shape or a p may match empty.
    private CharSet? SearchSkip(PatternNode grammar, int rule)
    {
        var body = grammar.Rules![rule];
        if (plain || body.Kind != NodeKind.Choice)
            return null;
        var alternatives = body.ChainOperands();
        var last = alternatives[^1];
        if (last.Kind != NodeKind.Sequence || last.First!.Kind != NodeKind.Any || last.First.Count != 1
            || last.Second!.Kind != NodeKind.RuleRef || grammar.RuleIndex![last.Second.Rule.Key] != rule)
            return null;
        var starts = CharSet.Empty;
        for (int i = 0; i < alternatives.Count - 1; i++)
        {
            var first = facts.FirstOf(alternatives[i], CharSet.Full, grammar);
            if (first.Empty != 0)
                return null;
            starts = starts.Union(first.Set);
        }
        var skip = starts.Complement();
        return skip.Count > 0 ? skip : null;
    }

    private static List<int> ReachableRules(PatternNode grammar)
    {
        var reached = new bool[grammar.Rules!.Length];
        var order = new List<int> { 0 };
        reached[0] = true;
        for (int i = 0; i < order.Count; i++)
            CollectCalls(grammar.Rules[order[i]], grammar, reached, order);
        order.Sort();
        return order;
    }

    private static void CollectCalls(PatternNode node, PatternNode grammar, bool[] reached, List<int> order)
    {
        PatternAnalysis.EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.Grammar:
                return;
            case NodeKind.RuleRef:
            {
                int index = grammar.RuleIndex![node.Rule.Key];
                if (!reached[index])
                {
                    reached[index] = true;
                    order.Add(index);
                }
                return;
            }
            case NodeKind.Sequence: case NodeKind.Choice:
                foreach (var operand in node.ChainOperands())
                    CollectCalls(operand, grammar, reached, order);
                return;
        }
        if (node.First is not null) CollectCalls(node.First, grammar, reached, order);
        if (node.Second is not null) CollectCalls(node.Second, grammar, reached, order);
    }

    private void Optimize()
    {
        BindCalls();
        for (int i = 0; i < code.Count; i++)
            ShortenJumps(i);
    }

    // A call whose next step (through jumps) is a return becomes a jump: tail-recursive rules run as loops.
    private void BindCalls()
    {
        foreach (var (at, grammar, rule) in calls)
        {
            var instruction = code[at];
            instruction.Target = ruleStarts[(grammar, rule)];
            if (code[FinalTarget(at + 1)].Op == OpCode.Return)
                instruction.Op = OpCode.Jump;
            code[at] = instruction;
        }
    }

    private void ShortenJumps(int i)
    {
        var instruction = code[i];
        switch (instruction.Op)
        {
            case OpCode.Choice: case OpCode.Call: case OpCode.Commit: case OpCode.PartialCommit:
            case OpCode.BackCommit: case OpCode.TestAny: case OpCode.TestChar: case OpCode.TestSet:
                instruction.Target = FinalTarget(instruction.Target);
                code[i] = instruction;
                return;
            case OpCode.Jump:
            {
                int target = FinalTarget(i);
                var final = code[target];
                switch (final.Op)
                {
                    case OpCode.Return: case OpCode.Fail: case OpCode.FailTwice: case OpCode.End:
                        code[i] = final; // a jump to an instruction that goes on by itself becomes that instruction
                        return;
                    case OpCode.Commit: case OpCode.PartialCommit: case OpCode.BackCommit:
                        final.Target = FinalTarget(final.Target);
                        code[i] = final;
                        return;
                    default:
                        instruction.Target = target;
                        code[i] = instruction;
                        return;
                }
            }
        }
    }

    // Where a jump chain starting at `at` ends.
    private int FinalTarget(int at)
    {
        for (int steps = 0; code[at].Op == OpCode.Jump && steps < code.Count; steps++)
            at = code[at].Target;
        return at;
    }
}
