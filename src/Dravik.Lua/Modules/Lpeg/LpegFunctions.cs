using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using static Dravik.Lua.Modules.Lpeg.PatternValues;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>The pattern constructors and the matching entry points of the lpeg module.</summary>
internal static unsafe partial class LpegFunctions
{
    private static readonly byte[] MaxStackName = ModuleApi.PinnedName("dravik.lpeg.maxstack");
    public const int DefaultMaxStack = 400;

    internal static int Guard(IntPtr l, delegate*<IntPtr, int> body)
    {
        try
        {
            return body(l);
        }
        catch (LuaCallbackException)
        {
            return Rethrow(l);
        }
        catch (LuaScriptException e)
        {
            return LuaBoundary.Fail(l, e.Message);
        }
        catch (InsufficientExecutionStackException)
        {
            return LuaBoundary.Fail(l, "pattern too complex");
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, "lpeg: " + e.Message);
        }
    }

    private static readonly IntPtr RethrowMark = System.Runtime.InteropServices.Marshal.AllocHGlobal(1);

    /// <summary>The light userdata that tells the match wrapper to re-raise the value after it as it is.</summary>
    public static IntPtr RethrowSentinel => RethrowMark;

    // Returns the mark and the callback's error value (on top of the stack), dropping everything else.
    private static int Rethrow(IntPtr l)
    {
        int top = ModuleApi.GetTop(l);
        ModuleApi.PushLightUserData(l, RethrowMark);
        ModuleApi.PushValue(l, top);
        ModuleApi.Rotate(l, 1, 2);
        ModuleApi.SetTop(l, 2);
        return 2;
    }

    /// <summary>
    /// The pattern for the value at <paramref name="index"/>, converting strings, numbers, booleans, tables
    /// (grammars) and functions as <c>lpeg.P</c> does; a converted value is replaced by its pattern on the stack.
    /// </summary>
    public static Pattern ToPattern(IntPtr l, int index, string function)
    {
        index = ModuleApi.AbsIndex(l, index);
        if (TryGet(l, index) is { } existing)
            return existing;
        switch (ModuleApi.Type(l, index))
        {
            case ModuleApi.TypeString:
                Push(l, PatternNode.Literal(ModuleApi.ToSpan(l, index).ToArray()), []);
                break;
            case ModuleApi.TypeNumber:
            {
                long n = ModuleApi.ToIntegerX(l, index, out int isInteger);
                if (isInteger == 0)
                    throw ArgumentError(index, function, "number has no integer representation");
                Push(l, PatternNode.AnyBytes(n), []);
                break;
            }
            case ModuleApi.TypeBoolean:
                Push(l, ModuleApi.ToBoolean(l, index) != 0 ? PatternNode.TrueNode : PatternNode.FalseNode, []);
                break;
            case ModuleApi.TypeTable:
                GrammarBuilder.Push(l, index);
                break;
            case ModuleApi.TypeFunction:
            {
                long key = NewKey();
                int own = PushOwnValue(l, key, index);
                Push(l, PatternNode.Capturing(CaptureKind.MatchTime, PatternNode.TrueNode, key), [], own);
                ModuleApi.Remove(l, own);
                break;
            }
            default:
                throw ArgumentError(index, function, "pattern expected, got " + ModuleApi.TypeName(l, index));
        }
        ModuleApi.Copy(l, -1, index);
        ModuleApi.Pop(l, 1);
        return TryGet(l, index)!;
    }

    public static int MaxStack(IntPtr l)
    {
        ModuleApi.GetField(l, ModuleApi.RegistryIndex, ModuleApi.Address(MaxStackName));
        long n = ModuleApi.ToIntegerX(l, -1, out int isNumber);
        ModuleApi.Pop(l, 1);
        return isNumber != 0 ? (int)n : DefaultMaxStack;
    }

    [UnmanagedCallersOnly] public static int P(IntPtr l) => Guard(l, &PBody);
    private static int PBody(IntPtr l)
    {
        ModuleApi.SetTop(l, 1);
        ToPattern(l, 1, "P");
        return 1;
    }

    [UnmanagedCallersOnly] public static int S(IntPtr l) => Guard(l, &SBody);
    private static int SBody(IntPtr l)
    {
        var set = CharSet.Of(CheckString(l, 1, "S"));
        Push(l, new PatternNode(NodeKind.Set) { Set = set }, []);
        return 1;
    }

    [UnmanagedCallersOnly] public static int R(IntPtr l) => Guard(l, &RBody);
    private static int RBody(IntPtr l)
    {
        var node = PatternNode.FalseNode;
        int top = ModuleApi.GetTop(l);
        for (int i = 1; i <= top; i++)
        {
            var range = CheckString(l, i, "R");
            if (range.Length != 2)
                throw ArgumentError(i, "R", "range must have two characters");
            node = PatternNode.Choice(node, new PatternNode(NodeKind.Set) { Set = CharSet.Range(range[0], range[1]) });
        }
        Push(l, node.Kind == NodeKind.False ? new PatternNode(NodeKind.Set) { Set = CharSet.Of([]) } : node, []);
        return 1;
    }

    [UnmanagedCallersOnly] public static int V(IntPtr l) => Guard(l, &VBody);
    private static int VBody(IntPtr l)
    {
        if (ModuleApi.Type(l, 1) <= ModuleApi.TypeNil)
            throw ArgumentError(1, "V", "non-nil value expected");
        Push(l, new PatternNode(NodeKind.RuleRef) { Rule = GrammarBuilder.NameOf(l, 1) }, []);
        return 1;
    }

    [UnmanagedCallersOnly] public static int B(IntPtr l) => Guard(l, &BBody);
    private static int BBody(IntPtr l)
    {
        ModuleApi.SetTop(l, 1);
        var tree = ToPattern(l, 1, "B").Tree;
        int length = PatternAnalysis.FixedLength(tree, null);
        if (length < 0)
            throw ArgumentError(1, "B", "pattern may not have fixed length");
        if (PatternAnalysis.HasCaptures(tree))
            throw ArgumentError(1, "B", "pattern have captures");
        Push(l, new PatternNode(NodeKind.Behind) { First = tree, Count = length }, [1]);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Match(IntPtr l) => Guard(l, &MatchBody);
    private static int MatchBody(IntPtr l)
    {
        int top = ModuleApi.GetTop(l);
        var pattern = ToPattern(l, 1, "match");
        int t = ModuleApi.Type(l, 2);
        if (t != ModuleApi.TypeString && t != ModuleApi.TypeNumber)
            throw ArgumentError(2, "match", "string expected, got " + ModuleApi.TypeName(l, 2));
        int start = StartPosition(l, ModuleApi.ToSpan(l, 2).Length);
        int argCount = Math.Max(0, top - 3);
        if (top < 3)
            ModuleApi.SetTop(l, 3);
        ModuleApi.GetUserValue(l, 1, 1);
        int values = ModuleApi.GetTop(l);
        var matcher = PatternMatcher.Rent();
        try
        {
            return matcher.Match(l, pattern.Program, 2, start, values, 4, argCount, MaxStack(l));
        }
        finally
        {
            matcher.Return();
        }
    }

    // The 0-based start: a positive init counts from the start, a negative one from the end; clamped to the subject.
    private static int StartPosition(IntPtr l, long length)
    {
        if (ModuleApi.Type(l, 3) <= ModuleApi.TypeNil)
            return 0;
        long init = ModuleApi.ToIntegerX(l, 3, out int isNumber);
        if (isNumber == 0)
            throw ArgumentError(3, "match", "number expected, got " + ModuleApi.TypeName(l, 3));
        if (init > 0)
            return (int)Math.Min(init - 1, length);
        return (int)(-init <= length ? length + init : 0);
    }

    [UnmanagedCallersOnly] public static int TypeOf(IntPtr l) => Guard(l, &TypeBody);
    private static int TypeBody(IntPtr l)
    {
        if (TryGet(l, 1) is null)
            ModuleApi.PushNil(l);
        else
            ModuleApi.PushString(l, "pattern");
        return 1;
    }

    [UnmanagedCallersOnly] public static int Version(IntPtr l) => Guard(l, &VersionBody);
    private static int VersionBody(IntPtr l)
    {
        ModuleApi.PushString(l, LpegModule.VersionText);
        return 1;
    }

    [UnmanagedCallersOnly] public static int SetMaxStack(IntPtr l) => Guard(l, &SetMaxStackBody);
    private static int SetMaxStackBody(IntPtr l)
    {
        long n = ModuleApi.ToIntegerX(l, 1, out int isNumber);
        if (isNumber == 0 || n <= 0 || n > int.MaxValue)
            throw ArgumentError(1, "setmaxstack", "positive integer expected");
        ModuleApi.PushInteger(l, n);
        ModuleApi.SetField(l, ModuleApi.RegistryIndex, ModuleApi.Address(MaxStackName));
        return 0;
    }

    [UnmanagedCallersOnly] public static int Locale(IntPtr l) => Guard(l, &LocaleBody);
    private static int LocaleBody(IntPtr l)
    {
        if (ModuleApi.Type(l, 1) != ModuleApi.TypeTable)
        {
            ModuleApi.SetTop(l, 0);
            ModuleApi.CreateTable(l, 0, 11);
        }
        ModuleApi.SetTop(l, 1);
        AddClass(l, "alnum", c => char.IsAsciiLetterOrDigit((char)c));
        AddClass(l, "alpha", c => char.IsAsciiLetter((char)c));
        AddClass(l, "cntrl", c => c < 32 || c == 127);
        AddClass(l, "digit", c => char.IsAsciiDigit((char)c));
        AddClass(l, "graph", c => c > 32 && c < 127);
        AddClass(l, "lower", c => char.IsAsciiLetterLower((char)c));
        AddClass(l, "print", c => c >= 32 && c < 127);
        AddClass(l, "punct", c => c > 32 && c < 127 && !char.IsAsciiLetterOrDigit((char)c));
        AddClass(l, "space", c => c == ' ' || (c >= 9 && c <= 13));
        AddClass(l, "upper", c => char.IsAsciiLetterUpper((char)c));
        AddClass(l, "xdigit", c => char.IsAsciiHexDigit((char)c));
        return 1;
    }

    private static void AddClass(IntPtr l, string name, Func<int, bool> predicate)
    {
        Push(l, new PatternNode(NodeKind.Set) { Set = CharSet.Where(predicate) }, []);
        var key = ModuleApi.PinnedName(name);
        ModuleApi.SetField(l, 1, ModuleApi.Address(key));
    }

    internal static ReadOnlySpan<byte> CheckString(IntPtr l, int index, string function)
    {
        int t = ModuleApi.Type(l, index);
        if (t != ModuleApi.TypeString && t != ModuleApi.TypeNumber)
            throw ArgumentError(index, function, "string expected, got " + ModuleApi.TypeName(l, index));
        return ModuleApi.ToSpan(l, index);
    }
}
