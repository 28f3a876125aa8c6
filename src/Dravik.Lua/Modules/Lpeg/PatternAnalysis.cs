using System.Runtime.CompilerServices;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// Static properties of pattern trees: whether a pattern can match the empty string, its fixed length, whether it
/// has captures, and the grammar checks (undefined rules, left recursion, loops on empty matches).
/// </summary>
internal static class PatternAnalysis
{
    /// <summary>Stops tree walks before they exhaust the native stack on absurdly deep trees.</summary>
    public static void EnsureStack()
    {
        if (!RuntimeHelpers.TryEnsureSufficientExecutionStack())
            throw new LuaScriptException("pattern too complex");
    }

    /// <summary>
    /// Whether <paramref name="node"/> can succeed without consuming input. Rule references resolve in
    /// <paramref name="grammar"/>; references with no grammar count as consuming (they are checked again once bound).
    /// </summary>
    public static bool Nullable(PatternNode node, PatternNode? grammar, HashSet<(PatternNode, int)>? visiting = null)
    {
        EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.Text: case NodeKind.Any: case NodeKind.Set: case NodeKind.False: case NodeKind.UtfRange:
                return false;
            case NodeKind.True: case NodeKind.Not: case NodeKind.And: case NodeKind.Behind:
                return true;
            case NodeKind.Repeat:
                return node.Count <= 0 || Nullable(node.First!, grammar, visiting);
            case NodeKind.Sequence:
                return node.ChainOperands().All(n => Nullable(n, grammar, visiting));
            case NodeKind.Choice:
                return node.ChainOperands().Any(n => Nullable(n, grammar, visiting));
            case NodeKind.Capture:
                return Nullable(node.First!, grammar, visiting);
            case NodeKind.Grammar:
                return Nullable(node.Rules![0], node, visiting);
            default:
                if (grammar is null || !grammar.RuleIndex!.TryGetValue(node.Rule.Key, out int index))
                    return false;
                visiting ??= [];
                if (!visiting.Add((grammar, index)))
                    return false;
                bool result = Nullable(grammar.Rules![index], grammar, visiting);
                visiting.Remove((grammar, index));
                return result;
        }
    }

    /// <summary>The number of bytes <paramref name="node"/> always consumes, or -1 if that varies.</summary>
    public static int FixedLength(PatternNode node, PatternNode? grammar, int depth = 0)
    {
        EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.Text: return node.Text!.Length;
            case NodeKind.UtfRange:
            {
                int length = PatternFacts.Utf8Length(node.Count);
                return length == PatternFacts.Utf8Length(node.Upper) ? length : -1;
            }
            case NodeKind.Any: return node.Count;
            case NodeKind.Set: return 1;
            case NodeKind.True: case NodeKind.False: case NodeKind.Not: case NodeKind.And: case NodeKind.Behind:
                return 0;
            case NodeKind.Repeat: return -1;
            case NodeKind.Capture: return FixedLength(node.First!, grammar, depth);
            case NodeKind.Sequence:
            {
                long total = 0;
                foreach (var operand in node.ChainOperands())
                {
                    int n = FixedLength(operand, grammar, depth);
                    if (n < 0 || (total += n) > int.MaxValue)
                        return -1;
                }
                return (int)total;
            }
            case NodeKind.Choice:
            {
                var operands = node.ChainOperands();
                int first = FixedLength(operands[0], grammar, depth);
                return operands.Skip(1).All(n => FixedLength(n, grammar, depth) == first) ? first : -1;
            }
            case NodeKind.Grammar:
                return FixedLength(node.Rules![0], node, depth);
            default:
                if (grammar is null || depth > 200 || !grammar.RuleIndex!.TryGetValue(node.Rule.Key, out int index))
                    return -1;
                return FixedLength(grammar.Rules![index], grammar, depth + 1);
        }
    }

    /// <summary>Whether <paramref name="node"/> (or a rule it may call) produces captures.</summary>
    public static bool HasCaptures(PatternNode node)
    {
        EnsureStack();
        return node.Kind switch
        {
            NodeKind.Capture => true,
            NodeKind.Grammar => node.Rules!.Any(HasCaptures),
            NodeKind.Sequence or NodeKind.Choice => node.ChainOperands().Any(HasCaptures),
            _ => node.First is not null && HasCaptures(node.First),
        };
    }

    /// <summary>
    /// Checks a new grammar: every reference names one of its rules; no rule in use (the initial rule and those
    /// referenced) may call itself before consuming input, or repeat a loop whose body may match empty.
    /// </summary>
    public static void VerifyGrammar(PatternNode grammar)
    {
        var rules = grammar.Rules!;
        var used = new bool[rules.Length];
        used[0] = true;
        for (int i = 0; i < rules.Length; i++)
            CheckReferences(rules[i], grammar, used);
        var memo = new bool?[rules.Length];
        var path = new List<int>();
        for (int i = 0; i < rules.Length; i++)
        {
            if (!used[i])
                continue;
            path.Add(i);
            memo[i] = VerifyHead(rules[i], grammar, path, memo);
            path.Clear();
        }
        for (int i = 0; i < rules.Length; i++)
            if (used[i] && HasEmptyLoop(rules[i], grammar))
                throw new LuaScriptException($"empty loop in rule '{grammar.RuleNames![i].Display}'");
    }

    private static void CheckReferences(PatternNode node, PatternNode grammar, bool[] used)
    {
        EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.Grammar:
                return; // closed: checked when it was built
            case NodeKind.RuleRef:
                if (!grammar.RuleIndex!.TryGetValue(node.Rule.Key, out int index))
                    throw new LuaScriptException($"rule '{node.Rule.Display}' undefined in given grammar");
                used[index] = true;
                return;
            case NodeKind.Sequence:
            case NodeKind.Choice:
                foreach (var operand in node.ChainOperands())
                    CheckReferences(operand, grammar, used);
                return;
        }
        if (node.First is not null) CheckReferences(node.First, grammar, used);
        if (node.Second is not null) CheckReferences(node.Second, grammar, used);
    }

    // A loop (p^n, n >= 0) whose body may match empty, inside this rule (not through calls).
    private static bool HasEmptyLoop(PatternNode node, PatternNode grammar)
    {
        EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.Grammar:
            case NodeKind.RuleRef:
                return false;
            case NodeKind.Repeat when node.Count >= 0 && Nullable(node.First!, grammar):
                return true;
            case NodeKind.Sequence:
            case NodeKind.Choice:
                return node.ChainOperands().Any(operand => HasEmptyLoop(operand, grammar));
        }
        return (node.First is not null && HasEmptyLoop(node.First, grammar))
            || (node.Second is not null && HasEmptyLoop(node.Second, grammar));
    }

    // Walks the parts of a rule that may run before any input is consumed; returns whether the node is nullable.
    private static bool VerifyHead(PatternNode node, PatternNode grammar, List<int> path, bool?[] memo)
    {
        EnsureStack();
        switch (node.Kind)
        {
            case NodeKind.Text: case NodeKind.Any: case NodeKind.Set: case NodeKind.False: case NodeKind.UtfRange:
                return false;
            case NodeKind.True: case NodeKind.Behind:
                return true;
            case NodeKind.Not: case NodeKind.And: case NodeKind.Repeat:
                VerifyHead(node.First!, grammar, path, memo);
                return node.Kind != NodeKind.Repeat || node.Count <= 0 || Nullable(node.First!, grammar);
            case NodeKind.Capture:
                return VerifyHead(node.First!, grammar, path, memo);
            case NodeKind.Sequence:
                foreach (var operand in node.ChainOperands())
                    if (!VerifyHead(operand, grammar, path, memo))
                        return false;
                return true;
            case NodeKind.Choice:
            {
                bool nullable = false;
                foreach (var operand in node.ChainOperands())
                    nullable |= VerifyHead(operand, grammar, path, memo);
                return nullable;
            }
            case NodeKind.Grammar:
                return Nullable(node, grammar);
            default:
            {
                int index = grammar.RuleIndex![node.Rule.Key];
                if (path.Contains(index))
                    throw new LuaScriptException($"rule '{grammar.RuleNames![index].Display}' may be left recursive");
                if (memo[index] is bool known)
                    return known;
                path.Add(index);
                bool result = VerifyHead(grammar.Rules![index], grammar, path, memo);
                path.RemoveAt(path.Count - 1);
                memo[index] = result;
                return result;
            }
        }
    }
}
