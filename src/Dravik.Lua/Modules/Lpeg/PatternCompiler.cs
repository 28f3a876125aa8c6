using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>Turns a pattern tree into a <see cref="PatternProgram"/>.</summary>
internal sealed class PatternCompiler
{
    private readonly List<Instruction> _code = [];
    private readonly List<byte[]> _texts = [];
    private readonly List<CharSet> _sets = [];

    public static PatternProgram Compile(PatternNode tree)
    {
        var compiler = new PatternCompiler();
        compiler.Emit(tree, null);
        compiler.Add(new Instruction(OpCode.End));
        compiler.OptimizeTailCalls();
        return new PatternProgram([.. compiler._code], [.. compiler._texts], [.. compiler._sets]);
    }

    private int Here => _code.Count;

    // Repetition counts multiply code size; far beyond any real grammar, refuse rather than exhaust memory.
    private const int MaxInstructions = 1 << 22;

    private int Add(Instruction instruction)
    {
        if (_code.Count >= MaxInstructions)
            throw new LuaScriptException("pattern too complex");
        _code.Add(instruction);
        return _code.Count - 1;
    }

    private void PatchTarget(int at, int target)
    {
        var instruction = _code[at];
        instruction.Arg = target;
        _code[at] = instruction;
    }

    private void Emit(PatternNode node, GrammarScope? scope)
    {
        PatternAnalysis.EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.Text:
                _texts.Add(node.Text!);
                Add(new Instruction(OpCode.Text, _texts.Count - 1));
                break;
            case NodeKind.Any:
                Add(new Instruction(OpCode.Any, node.Count));
                break;
            case NodeKind.Set:
                _sets.Add(node.Set!);
                Add(new Instruction(OpCode.Set, _sets.Count - 1));
                break;
            case NodeKind.True:
                break;
            case NodeKind.False:
                Add(new Instruction(OpCode.Fail));
                break;
            case NodeKind.Sequence:
                foreach (var operand in node.ChainOperands())
                    Emit(operand, scope);
                break;
            case NodeKind.Choice:
            {
                // a / b / c: each alternative but the last is tried under a choice; all commit to the end.
                var alternatives = node.ChainOperands();
                var commits = new List<int>();
                for (int i = 0; i < alternatives.Count - 1; i++)
                {
                    int choice = Add(new Instruction(OpCode.Choice));
                    Emit(alternatives[i], scope);
                    commits.Add(Add(new Instruction(OpCode.Commit)));
                    PatchTarget(choice, Here);
                }
                Emit(alternatives[^1], scope);
                foreach (int commit in commits)
                    PatchTarget(commit, Here);
                break;
            }
            case NodeKind.Not:
            {
                int choice = Add(new Instruction(OpCode.Choice));
                Emit(node.First!, scope);
                Add(new Instruction(OpCode.FailTwice));
                PatchTarget(choice, Here);
                break;
            }
            case NodeKind.And:
            {
                int choice = Add(new Instruction(OpCode.Choice));
                Emit(node.First!, scope);
                int back = Add(new Instruction(OpCode.BackCommit));
                PatchTarget(choice, Here);
                Add(new Instruction(OpCode.Fail));
                PatchTarget(back, Here);
                break;
            }
            case NodeKind.Behind:
                Add(new Instruction(OpCode.Behind, node.Count));
                Emit(node.First!, scope);
                break;
            case NodeKind.Repeat:
                EmitRepeat(node, scope);
                break;
            case NodeKind.Capture:
                Add(new Instruction(OpCode.OpenCapture, node.Count, node.Capture, node.Key));
                Emit(node.First!, scope);
                Add(new Instruction(node.Capture == CaptureKind.MatchTime ? OpCode.CloseMatchTime : OpCode.CloseCapture));
                break;
            case NodeKind.Grammar:
                EmitGrammar(node);
                break;
            case NodeKind.RuleRef:
                if (scope is null)
                    throw new LuaScriptException($"rule '{node.Rule.Display}' used outside a grammar");
                scope.Calls.Add((Add(new Instruction(OpCode.Call)), scope.Grammar.RuleIndex![node.Rule.Key]));
                break;
        }
    }

    private void EmitRepeat(PatternNode node, GrammarScope? scope)
    {
        var body = node.First!;
        if (node.Count >= 0)
        {
            for (int i = 0; i < node.Count; i++)
                Emit(body, scope);
            if (body.Kind == NodeKind.Set)
            {
                _sets.Add(body.Set!);
                Add(new Instruction(OpCode.Span, _sets.Count - 1));
                return;
            }
            int choice = Add(new Instruction(OpCode.Choice));
            int start = Here;
            Emit(body, scope);
            Add(new Instruction(OpCode.PartialCommit, start));
            PatchTarget(choice, Here);
            return;
        }
        // At most n: each further copy is optional; the choice entry keeps the furthest successful position.
        int optional = Add(new Instruction(OpCode.Choice));
        for (int i = -node.Count; i > 1; i--)
        {
            Emit(body, scope);
            int partial = Add(new Instruction(OpCode.PartialCommit));
            PatchTarget(partial, Here);
        }
        Emit(body, scope);
        int commit = Add(new Instruction(OpCode.Commit));
        PatchTarget(optional, Here);
        PatchTarget(commit, Here);
    }

    private void EmitGrammar(PatternNode grammar)
    {
        var scope = new GrammarScope(grammar, []);
        int callStart = Add(new Instruction(OpCode.Call));
        int jumpOver = Add(new Instruction(OpCode.Jump));
        scope.Calls.Add((callStart, 0));
        var starts = new int[grammar.Rules!.Length];
        for (int i = 0; i < grammar.Rules.Length; i++)
        {
            starts[i] = Here;
            Emit(grammar.Rules[i], scope);
            Add(new Instruction(OpCode.Return));
        }
        foreach (var (at, rule) in scope.Calls)
            PatchTarget(at, starts[rule]);
        PatchTarget(jumpOver, Here);
    }

    // A call followed (through jumps) by a return becomes a jump, so tail-recursive rules run in constant stack.
    private void OptimizeTailCalls()
    {
        for (int i = 0; i < _code.Count; i++)
        {
            if (_code[i].Op != OpCode.Call)
                continue;
            int next = i + 1;
            while (_code[next].Op == OpCode.Jump)
                next = _code[next].Arg;
            if (_code[next].Op == OpCode.Return)
            {
                var instruction = _code[i];
                instruction.Op = OpCode.Jump;
                _code[i] = instruction;
            }
        }
    }
}

/// <summary>The grammar whose rules references resolve to, and the calls waiting for their rule's address.</summary>
internal sealed record GrammarScope(PatternNode Grammar, List<(int At, int Rule)> Calls);
