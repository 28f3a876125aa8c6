/*
 * Turns Lua operator and capture calls into new pattern nodes. Each unmanaged entry point hands
 * its body to Guard, which converts exceptions into returned values. A body fixes the stack
 * height, converts its pattern operands in place with ToPattern, checks the other arguments, then
 * pushes the new pattern and returns 1. Captures that need a Lua value at match time go through
 * PushOwnValue under a fresh key, and the node carries the same key so that the two can be matched
 * up.
 */
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using static Dravik.Lua.Modules.Lpeg.PatternValues;

namespace Dravik.Lua.Modules.Lpeg;

// The pattern operators (metamethods) and the capture constructors.
internal static unsafe partial class LpegFunctions
{
    /// <summary>
    /// SetTop gives a missing operand a nil slot and drops extra arguments. ToPattern overwrites
    /// slots 1 and 2 with the converted patterns, which is why the callers can pass [1, 2] to Push
    /// even when an operand was written as a string or number.
    /// </summary>
    private static (PatternNode A, PatternNode B) TwoPatterns(IntPtr l, string function)
    {
        LuaApi.SetTop(l, 2);
        var a = ToPattern(l, 1, function).Tree;
        var b = ToPattern(l, 2, function).Tree;
        return (a, b);
    }

    [UnmanagedCallersOnly] public static int Add(IntPtr l) => Guard(l, &AddBody);
    private static int AddBody(IntPtr l)
    {
        var (a, b) = TwoPatterns(l, "+");
        Push(l, PatternNode.Choice(a, b), [1, 2]);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Multiply(IntPtr l) => Guard(l, &MultiplyBody);
    private static int MultiplyBody(IntPtr l)
    {
        var (a, b) = TwoPatterns(l, "*");
        Push(l, PatternNode.Sequence(a, b), [1, 2]);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Subtract(IntPtr l) => Guard(l, &SubtractBody);
    private static int SubtractBody(IntPtr l)
    {
        var (a, b) = TwoPatterns(l, "-");
        Push(l, PatternNode.Difference(a, b), [1, 2]);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Not(IntPtr l) => Guard(l, &NotBody);
    private static int NotBody(IntPtr l) => PushPredicate(l, NodeKind.Not, "-");

    [UnmanagedCallersOnly] public static int And(IntPtr l) => Guard(l, &AndBody);
    private static int AndBody(IntPtr l) => PushPredicate(l, NodeKind.And, "#");

    private static int PushPredicate(IntPtr l, NodeKind kind, string function)
    {
        LuaApi.SetTop(l, 1);
        var a = ToPattern(l, 1, function).Tree;
        Push(l, new PatternNode(kind) { First = a }, [1]);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Power(IntPtr l) => Guard(l, &PowerBody);
    private static int PowerBody(IntPtr l)
    {
        LuaApi.SetTop(l, 2);
        var a = ToPattern(l, 1, "^").Tree;
        // Numeric strings count as numbers, as for any integer argument.
        long n = LuaApi.ToIntegerX(l, 2, out int isInteger);
        if (isInteger == 0)
            throw ArgumentError(2, "^", IntegerProblem(l, 2));
        // A body that matches nothing could repeat forever at the same position, so it is refused
        // for every count from 0 up. A negative count skips this test.
        if (n >= 0 && PatternAnalysis.Nullable(a, null))
            throw new LuaScriptException("loop body may accept empty string");
        // Counts from -100000 to 100000 pass, so the cast to int below loses nothing, and the sign
        // is kept in Count.
        if (Math.Abs(n) > 100_000)
            throw ArgumentError(2, "^", "repetition count too large");
        Push(l, new PatternNode(NodeKind.Repeat) { First = a, Count = (int)n }, [1]);
        return 1;
    }

    // Lua's wording for a bad integer argument: a number without an integer value, or another type.
    internal static string IntegerProblem(IntPtr l, int index)
    {
        // The value 1.5 converts to a number, so the message blames the missing integer form; a
        // table does not convert, so the message names its type instead.
        LuaApi.ToNumberX(l, index, out int isNumber);
        return isNumber != 0 ? "number has no integer representation" : "number expected, got " + ModuleApi.TypeName(l, index);
    }

    [UnmanagedCallersOnly] public static int Divide(IntPtr l) => Guard(l, &DivideBody);
    private static int DivideBody(IntPtr l)
    {
        LuaApi.SetTop(l, 2);
        var a = ToPattern(l, 1, "/").Tree;
        // The choice goes by the value's actual type, not by what it could convert to: patt / "1"
        // is a format capture, while patt / 1 selects capture number 1.
        switch (LuaApi.Type(l, 2))
        {
            case LuaApi.TypeString:
                return PushValueCapture(l, CaptureKind.Format, a, 2);
            case LuaApi.TypeTable:
                return PushValueCapture(l, CaptureKind.Query, a, 2);
            case LuaApi.TypeFunction:
                return PushValueCapture(l, CaptureKind.Function, a, 2);
            case LuaApi.TypeNumber:
            {
                long n = LuaApi.ToIntegerX(l, 2, out int isInteger);
                // Accepts 0 to 32767, and a float such as 2.0 counts as 2. The index travels in
                // the node's count with key 0, as there is no Lua value to keep.
                if (isInteger == 0 || n < 0 || n > short.MaxValue)
                    throw ArgumentError(2, "/", "invalid capture index");
                Push(l, PatternNode.Capturing(CaptureKind.Number, a, 0, (int)n), [1]);
                return 1;
            }
            default:
                throw ArgumentError(2, "/", "invalid replacement value (a " + ModuleApi.TypeName(l, 2) + ")");
        }
    }

    [UnmanagedCallersOnly] public static int Modulo(IntPtr l) => Guard(l, &ModuloBody);
    private static int ModuloBody(IntPtr l)
    {
        LuaApi.SetTop(l, 2);
        var a = ToPattern(l, 1, "%").Tree;
        // Tests the type itself, so a table with a __call metamethod is refused.
        if (LuaApi.Type(l, 2) != LuaApi.TypeFunction)
            throw ArgumentError(2, "%", "function expected, got " + ModuleApi.TypeName(l, 2));
        return PushValueCapture(l, CaptureKind.Accumulator, a, 2);
    }

    // A capture over pattern 1 that refers to the Lua value at `valueIndex`.
    private static int PushValueCapture(IntPtr l, CaptureKind kind, PatternNode body, int valueIndex, int count = 0)
    {
        // The key must be the same in PushOwnValue and in the node, or the capture could not find
        // its value. The caller must already have the body's pattern in slot 1, because that slot
        // is passed to Push; own is the stack index of what PushOwnValue left.
        long key = NewKey();
        int own = PushOwnValue(l, key, valueIndex);
        Push(l, PatternNode.Capturing(kind, body, key, count), [1], own);
        return 1;
    }

    private static int PushSimpleCapture(IntPtr l, CaptureKind kind, string function)
    {
        LuaApi.SetTop(l, 1);
        var a = ToPattern(l, 1, function).Tree;
        Push(l, PatternNode.Capturing(kind, a), [1]);
        return 1;
    }

    [UnmanagedCallersOnly] public static int C(IntPtr l) => Guard(l, &CBody);
    private static int CBody(IntPtr l) => PushSimpleCapture(l, CaptureKind.Simple, "C");

    [UnmanagedCallersOnly] public static int Cs(IntPtr l) => Guard(l, &CsBody);
    private static int CsBody(IntPtr l) => PushSimpleCapture(l, CaptureKind.Substitution, "Cs");

    [UnmanagedCallersOnly] public static int Ct(IntPtr l) => Guard(l, &CtBody);
    private static int CtBody(IntPtr l) => PushSimpleCapture(l, CaptureKind.Table, "Ct");

    [UnmanagedCallersOnly] public static int Cp(IntPtr l) => Guard(l, &CpBody);
    private static int CpBody(IntPtr l)
    {
        // Takes no pattern, so the capture wraps TrueNode and lists no operand slots.
        Push(l, PatternNode.Capturing(CaptureKind.Position, PatternNode.TrueNode), []);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Carg(IntPtr l) => Guard(l, &CargBody);
    private static int CargBody(IntPtr l)
    {
        long n = LuaApi.ToIntegerX(l, 1, out int isInteger);
        // Accepts 1 to 32767; unlike the number after "/", 0 is refused here.
        if (isInteger == 0 || n <= 0 || n > short.MaxValue)
            throw ArgumentError(1, "Carg", "invalid argument index");
        Push(l, PatternNode.Capturing(CaptureKind.Argument, PatternNode.TrueNode, 0, (int)n), []);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Cc(IntPtr l) => Guard(l, &CcBody);
    private static int CcBody(IntPtr l)
    {
        int n = LuaApi.GetTop(l);
        // Without values there is nothing to store, so the node keeps its default key and count
        // and no table is made.
        if (n == 0)
        {
            Push(l, PatternNode.Capturing(CaptureKind.Constant, PatternNode.TrueNode), []);
            return 1;
        }
        long key = NewKey();
        LuaApi.CreateTable(l, n, 0);
        // Packs the arguments into one table so that a single key covers them all. PushValue moves
        // the table to -2 and RawSetI pops the copy, leaving the table on top for PushOwnValue.
        // The count n is recorded separately because nils leave holes: Cc(nil, 2) stores only
        // t[2], yet n is 2.
        for (int i = 1; i <= n; i++)
        {
            LuaApi.PushValue(l, i);
            LuaApi.RawSetI(l, -2, i);
        }
        int own = PushOwnValue(l, key, -1);
        Push(l, PatternNode.Capturing(CaptureKind.Constant, PatternNode.TrueNode, key, n), [], own, n);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Cg(IntPtr l) => Guard(l, &CgBody);
    private static int CgBody(IntPtr l)
    {
        LuaApi.SetTop(l, 2);
        var a = ToPattern(l, 1, "Cg").Tree;
        // SetTop has turned a missing name into nil, so both forms make an unnamed group. Any
        // other value, false included, becomes the name and is stored under a key.
        if (LuaApi.Type(l, 2) == LuaApi.TypeNil)
        {
            Push(l, PatternNode.Capturing(CaptureKind.Group, a), [1]);
            return 1;
        }
        return PushValueCapture(l, CaptureKind.Group, a, 2);
    }

    [UnmanagedCallersOnly] public static int Cb(IntPtr l) => Guard(l, &CbBody);
    private static int CbBody(IntPtr l)
    {
        LuaApi.SetTop(l, 1);
        // Only nil or a missing argument is refused, which matches Cg, where nil means the group
        // has no name.
        if (LuaApi.Type(l, 1) == LuaApi.TypeNil)
            throw ArgumentError(1, "Cb", "group name expected");
        long key = NewKey();
        int own = PushOwnValue(l, key, 1);
        Push(l, PatternNode.Capturing(CaptureKind.Back, PatternNode.TrueNode, key), [], own);
        return 1;
    }

    private static int PushFunctionCapture(IntPtr l, CaptureKind kind, string function)
    {
        LuaApi.SetTop(l, 2);
        // The pattern is converted before the function is checked, so when both arguments are bad
        // the error concerns the first.
        var a = ToPattern(l, 1, function).Tree;
        if (LuaApi.Type(l, 2) != LuaApi.TypeFunction)
            throw ArgumentError(2, function, "function expected, got " + ModuleApi.TypeName(l, 2));
        return PushValueCapture(l, kind, a, 2);
    }

    [UnmanagedCallersOnly] public static int Cf(IntPtr l) => Guard(l, &CfBody);
    private static int CfBody(IntPtr l) => PushFunctionCapture(l, CaptureKind.Fold, "Cf");

    [UnmanagedCallersOnly] public static int Cmt(IntPtr l) => Guard(l, &CmtBody);
    private static int CmtBody(IntPtr l) => PushFunctionCapture(l, CaptureKind.MatchTime, "Cmt");
}
