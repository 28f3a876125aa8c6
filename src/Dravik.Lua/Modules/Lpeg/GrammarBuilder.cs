using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>Builds a grammar pattern from a Lua table of rules.</summary>
internal static class GrammarBuilder
{
    /// <summary>The rule name of the string or number at <paramref name="index"/>.</summary>
    public static RuleName NameOf(IntPtr l, int index)
    {
        switch (LuaApi.Type(l, index))
        {
            case LuaApi.TypeString:
                return new RuleName("s" + ModuleApi.ToManagedString(l, index), ModuleApi.ToManagedString(l, index)!);
            case LuaApi.TypeNumber:
            {
                long n = LuaApi.ToIntegerX(l, index, out int isInteger);
                if (isInteger != 0)
                    return new RuleName("n" + n, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                double d = LuaApi.ToNumberX(l, index, out _);
                return new RuleName("f" + d.ToString("R", System.Globalization.CultureInfo.InvariantCulture), d.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            default:
                throw new LuaScriptException("rule names must be strings or numbers, got " + ModuleApi.TypeName(l, index));
        }
    }

    /// <summary>Pushes the grammar pattern for the rule table at <paramref name="table"/>.</summary>
    public static void Push(IntPtr l, int table)
    {
        table = LuaApi.AbsIndex(l, table);
        var initial = InitialRuleName(l, table);
        var names = new List<RuleName>();
        var bodies = new List<PatternNode>();
        LuaApi.CreateTable(l, 0, 0); // keeps the converted rule patterns alive and in order
        int anchor = LuaApi.GetTop(l);
        LuaApi.PushNil(l);
        while (LuaApi.Next(l, table) != 0)
        {
            bool isInitialName = initial.IsName && LuaApi.Type(l, -2) == LuaApi.TypeNumber
                && LuaApi.ToIntegerX(l, -2, out int isInt) == 1 && isInt != 0;
            if (isInitialName)
            {
                LuaApi.Pop(l, 1);
                continue;
            }
            var name = NameOf(l, -2);
            if (PatternValues.TryGet(l, -1) is null && !IsConvertible(LuaApi.Type(l, -1)))
                throw new LuaScriptException($"rule '{name.Display}' is not a pattern");
            var body = LpegFunctions.ToPattern(l, -1, "P").Tree;
            LuaApi.RawSetI(l, anchor, names.Count + 1);
            names.Add(name);
            bodies.Add(body);
        }
        int start = names.FindIndex(n => n.Key == initial.Name.Key);
        if (start < 0)
            throw new LuaScriptException(initial.IsName ? $"rule '{initial.Name.Display}' is not defined in the grammar" : "grammar has no initial rule");
        Swap(names, 0, start);
        Swap(bodies, 0, start);
        LuaApi.RawGetI(l, anchor, 1);
        LuaApi.RawGetI(l, anchor, start + 1);
        LuaApi.RawSetI(l, anchor, 1);
        LuaApi.RawSetI(l, anchor, start + 1);

        var index = new Dictionary<string, int>();
        for (int i = 0; i < names.Count; i++)
            index[names[i].Key] = i;
        var grammar = new PatternNode(NodeKind.Grammar) { Rules = [.. bodies], RuleNames = [.. names], RuleIndex = index };
        PatternAnalysis.VerifyGrammar(grammar);

        var operands = new int[names.Count];
        for (int i = 0; i < operands.Length; i++)
        {
            LuaApi.RawGetI(l, anchor, i + 1);
            operands[i] = LuaApi.GetTop(l);
        }
        PatternValues.Push(l, grammar, operands);
        LuaApi.Copy(l, -1, anchor);
        LuaApi.SetTop(l, anchor);
    }

    private static bool IsConvertible(int type) => type is LuaApi.TypeString or LuaApi.TypeNumber
        or LuaApi.TypeBoolean or LuaApi.TypeTable or LuaApi.TypeFunction;

    private static void Swap<T>(List<T> list, int a, int b) => (list[a], list[b]) = (list[b], list[a]);

    // t[1] names the initial rule when it is a string or number; otherwise the rule at key 1 is the initial one.
    private static (bool IsName, RuleName Name) InitialRuleName(IntPtr l, int table)
    {
        int type = LuaApi.RawGetI(l, table, 1);
        try
        {
            if (type == LuaApi.TypeNil)
                throw new LuaScriptException("grammar has no initial rule");
            if (type is LuaApi.TypeString or LuaApi.TypeNumber)
                return (true, NameOf(l, -1));
            return (false, new RuleName("n1", "1"));
        }
        finally
        {
            LuaApi.Pop(l, 1);
        }
    }
}
