using System.Globalization;
using System.Text;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>Builds a grammar pattern from a Lua table of rules.</summary>
internal static class GrammarBuilder
{
    /// <summary>The most rules one grammar may have.</summary>
    public const int MaxRules = 1000;

    /// <summary>
    /// The rule name of the value at <paramref name="index"/>: any non-nil value, compared as a table key compares
    /// (so <c>1</c> and <c>1.0</c> are the same name). Names of collectable values are their identities; the value
    /// itself is kept alive by the pattern that refers to it.
    /// </summary>
    public static RuleName NameOf(IntPtr l, int index)
    {
        switch (LuaApi.Type(l, index))
        {
            case LuaApi.TypeString:
            {
                var bytes = ModuleApi.ToSpan(l, index);
                return new RuleName("s" + Encoding.Latin1.GetString(bytes), Encoding.UTF8.GetString(bytes));
            }
            case LuaApi.TypeNumber:
            {
                long n = LuaApi.ToIntegerX(l, index, out int isInteger);
                if (isInteger != 0)
                    return new RuleName("n" + n.ToString(CultureInfo.InvariantCulture), DisplayOf(l, index));
                double d = LuaApi.ToNumberX(l, index, out _);
                return new RuleName("f" + d.ToString("R", CultureInfo.InvariantCulture), DisplayOf(l, index));
            }
            case LuaApi.TypeBoolean:
                return new RuleName(LuaApi.ToBoolean(l, index) != 0 ? "btrue" : "bfalse", DisplayOf(l, index));
            default:
                return new RuleName("p" + LuaApi.ToPointer(l, index).ToString("x", CultureInfo.InvariantCulture), DisplayOf(l, index));
        }
    }

    // A rule name in messages: strings and numbers as Lua prints them, other values by their type.
    private static string DisplayOf(IntPtr l, int index)
    {
        int type = LuaApi.Type(l, index);
        if (type is LuaApi.TypeString or LuaApi.TypeNumber)
        {
            LuaApi.PushValue(l, index);
            string text = ModuleApi.ToManagedString(l, -1)!;
            LuaApi.Pop(l, 1);
            return text;
        }
        return "(a " + ModuleApi.TypeName(l, index) + ")";
    }

    /// <summary>Pushes the grammar pattern for the rule table at <paramref name="table"/>.</summary>
    public static void Push(IntPtr l, int table)
    {
        table = LuaApi.AbsIndex(l, table);
        PatternValues.CheckStack(l, 8);
        var names = new List<RuleName>();
        var bodies = new List<PatternNode>();
        LuaApi.CreateTable(l, 0, 0); // keeps the rule patterns alive and in order
        int anchor = LuaApi.GetTop(l);
        AddInitialRule(l, table, anchor, names, bodies);
        var initial = names[0];
        LuaApi.PushNil(l);
        while (LuaApi.Next(l, table) != 0)
        {
            if (IsOne(l, -2) || NameOf(l, -2).Key == initial.Key)
            {
                LuaApi.Pop(l, 1);
                continue;
            }
            var pattern = PatternValues.TryGet(l, -1)
                ?? throw new LuaScriptException($"rule '{DisplayOf(l, -2)}' is not a pattern");
            if (names.Count >= MaxRules)
                throw new LuaScriptException("grammar has too many rules");
            names.Add(NameOf(l, -2));
            bodies.Add(pattern.Tree);
            LuaApi.RawSetI(l, anchor, names.Count);
        }

        var index = new Dictionary<string, int>(names.Count);
        for (int i = 0; i < names.Count; i++)
            index[names[i].Key] = i;
        var grammar = new PatternNode(NodeKind.Grammar) { Rules = [.. bodies], RuleNames = [.. names], RuleIndex = index };
        PatternAnalysis.VerifyGrammar(grammar);
        PatternValues.PushFromList(l, grammar, anchor, names.Count);
        LuaApi.Copy(l, -1, anchor);
        LuaApi.SetTop(l, anchor);
    }

    // Keys equal to 1 are the initial rule or its name: they are handled before the other rules.
    private static bool IsOne(IntPtr l, int index) =>
        LuaApi.ToNumberX(l, index, out int isNumber) == 1 && isNumber != 0;

    // t[1] names the initial rule when it is a string or a number; otherwise t[1] is the initial rule itself.
    private static void AddInitialRule(IntPtr l, int table, int anchor, List<RuleName> names, List<PatternNode> bodies)
    {
        int type = LuaApi.RawGetI(l, table, 1);
        if (type is LuaApi.TypeString or LuaApi.TypeNumber)
        {
            names.Add(NameOf(l, -1));
            LuaApi.PushValue(l, -1);
            LuaApi.RawGet(l, table);
        }
        else
        {
            names.Add(new RuleName("n1", "1"));
            LuaApi.PushInteger(l, 1);
            LuaApi.Rotate(l, -2, 1);
        }
        var pattern = PatternValues.TryGet(l, -1);
        if (pattern is null)
        {
            if (LuaApi.Type(l, -1) == LuaApi.TypeNil)
                throw new LuaScriptException("grammar has no initial rule");
            throw new LuaScriptException($"initial rule '{DisplayOf(l, -2)}' is not a pattern");
        }
        bodies.Add(pattern.Tree);
        LuaApi.RawSetI(l, anchor, 1);
        LuaApi.Pop(l, 1);
    }
}
