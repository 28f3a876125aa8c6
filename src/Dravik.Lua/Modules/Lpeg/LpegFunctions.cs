/*
 * Builds lpeg patterns from Lua arguments and runs matches. Every entry point goes through Guard,
 * which turns a managed exception into a mark and an error value for the Lua wrapper to raise.
 * ToPattern is the shared conversion step: it replaces an argument with its pattern in the same
 * stack slot, so later code can refer to that slot. RunMatch lays out the stack, picks a program
 * and hands both to a rented PatternMatcher. The stack limit and the index helper live in the Lua
 * registry, so each state has its own.
 */
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using static Dravik.Lua.Modules.Lpeg.PatternValues;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>The pattern constructors and the matching entry points of the lpeg module.</summary>
internal static unsafe partial class LpegFunctions
{
    // Registry keys are these addresses (light userdata): read on every match, they cost no string lookup.
    private static readonly IntPtr MaxStackKey = System.Runtime.InteropServices.Marshal.AllocHGlobal(1);
    public const int DefaultMaxStack = 400;

    /// <summary>The longest pattern <c>lpeg.B</c> accepts.</summary>
    public const int MaxBehind = 255;

    /// <summary>
    /// Runs a function body; a failure ends the call with the mark and the error value, which the module's Lua
    /// wrapper raises (see <see cref="LpegModule"/>).
    /// </summary>
    internal static int Guard(IntPtr l, delegate*<IntPtr, int> body)
    {
        // An exception must not leave an UnmanagedCallersOnly method and unwind through native Lua
        // frames, so all catches end in a normal return. On success the body's own result count is
        // passed on; on failure two values are returned.
        try
        {
            return body(l);
        }
        catch (LuaCallbackException)
        {
            return Rethrow(l);
        }
        catch (LuaArgumentException e)
        {
            // The message is built before Fail clears the stack, so ArgumentMessage still sees the
            // call as it was.
            return Fail(l, LuaBoundaryNames.ArgumentMessage(l, e.Argument, e.Detail));
        }
        catch (LuaScriptException e)
        {
            return Fail(l, e.Message);
        }
        catch (InsufficientExecutionStackException)
        {
            // Running short of thread stack, as deep recursion over a nested pattern can cause,
            // becomes an ordinary Lua error instead of ending the process.
            return Fail(l, "pattern too complex");
        }
        catch (Exception e)
        {
            return Fail(l, "lpeg: " + e.Message);
        }
    }

    /// <summary>
    /// Only the address matters, not the byte behind it. The block is not freed, so the address
    /// stays unique while the process runs.
    /// </summary>
    private static readonly IntPtr RethrowMark = System.Runtime.InteropServices.Marshal.AllocHGlobal(1);

    /// <summary>The light userdata that tells the module's wrapper to raise the value after it as it is.</summary>
    public static IntPtr RethrowSentinel => RethrowMark;

    // Returns the mark and the callback's error value (on top of the stack), dropping everything else.
    private static int Rethrow(IntPtr l)
    {
        // Relies on the error value being on top when the exception arrives. With a stack of [a,
        // e], the pushes give [a, e, mark, e], the rotation by two gives [mark, e, a, e], and
        // SetTop keeps [mark, e]. The value itself is passed on, so an error that is a table keeps
        // its identity.
        int top = LuaApi.GetTop(l);
        LuaApi.PushLightUserData(l, (void*)RethrowMark);
        LuaApi.PushValue(l, top);
        LuaApi.Rotate(l, 1, 2);
        LuaApi.SetTop(l, 2);
        return 2;
    }

    private static int Fail(IntPtr l, string message)
    {
        LuaApi.SetTop(l, 0);
        LuaApi.PushLightUserData(l, (void*)RethrowMark);
        ModuleApi.PushString(l, message);
        return 2;
    }

    /// <summary>
    /// The pattern for the value at <paramref name="index"/>, converting strings, numbers, booleans, tables
    /// (grammars) and functions as <c>lpeg.P</c> does; a converted value is replaced by its pattern on the stack.
    /// </summary>
    public static Pattern ToPattern(IntPtr l, int index, string function)
    {
        // The cases below push values, which would make a negative index point at another slot.
        index = LuaApi.AbsIndex(l, index);
        if (TryGet(l, index) is { } existing)
            return existing;
        switch (LuaApi.Type(l, index))
        {
            case LuaApi.TypeString:
                // The bytes are copied because the node outlives this call, while the Lua string
                // is about to be replaced in its slot. The type decides, so "3" is a
                // three-character-free literal of one byte and not a pattern for any 3 bytes.
                Push(l, PatternNode.Literal(ModuleApi.ToSpan(l, index).ToArray()), []);
                break;
            case LuaApi.TypeNumber:
            {
                long n = LuaApi.ToIntegerX(l, index, out int isInteger);
                if (isInteger == 0)
                    throw ArgumentError(index, function, "number has no integer representation");
                Push(l, PatternNode.AnyBytes(n), []);
                break;
            }
            case LuaApi.TypeBoolean:
                Push(l, LuaApi.ToBoolean(l, index) != 0 ? PatternNode.TrueNode : PatternNode.FalseNode, []);
                break;
            case LuaApi.TypeTable:
                GrammarBuilder.Push(l, index);
                break;
            case LuaApi.TypeFunction:
            {
                // A bare function becomes a match-time capture over TrueNode, with the function
                // stored under the node's key. Removing own leaves just the new pattern on top, as
                // the other cases do, which the shared ending needs.
                long key = NewKey();
                int own = PushOwnValue(l, key, index);
                Push(l, PatternNode.Capturing(CaptureKind.MatchTime, PatternNode.TrueNode, key), [], own);
                LuaApi.Remove(l, own);
                break;
            }
            default:
                throw ArgumentError(index, function, "pattern expected, got " + ModuleApi.TypeName(l, index));
        }
        // Each case has left exactly one extra value, the pattern. It overwrites the original
        // argument and the extra is popped, so the stack height is unchanged for the caller.
        LuaApi.Copy(l, -1, index);
        LuaApi.Pop(l, 1);
        return TryGet(l, index)!;
    }

    /// <summary>
    /// An unset key reads as nil, which is not a number, so the default applies. The cast to int is
    /// exact because SetMaxStackBody stores only values from 1 to int.MaxValue.
    /// </summary>
    public static int MaxStack(IntPtr l)
    {
        LuaApi.RawGetP(l, LuaApi.RegistryIndex, (void*)MaxStackKey);
        long n = LuaApi.ToIntegerX(l, -1, out int isNumber);
        LuaApi.Pop(l, 1);
        return isNumber != 0 ? (int)n : DefaultMaxStack;
    }

    [UnmanagedCallersOnly] public static int P(IntPtr l) => Guard(l, &PBody);
    private static int PBody(IntPtr l)
    {
        // With extra arguments dropped, slot 1 is also the top, so the converted pattern is what
        // gets returned.
        LuaApi.SetTop(l, 1);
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
        int top = LuaApi.GetTop(l);
        for (int i = 1; i <= top; i++)
        {
            // Each argument is two bytes, the inclusive ends of a range: "09" adds bytes 48 to 57.
            // A reversed pair such as "90" adds an empty set and raises no error.
            var range = CheckString(l, i, "R");
            if (range.Length != 2)
                throw ArgumentError(i, "R", "range must have two characters");
            node = PatternNode.Choice(node, new PatternNode(NodeKind.Set) { Set = CharSet.Range(range[0], range[1]) });
        }
        // With no arguments the node is still FalseNode, and a set with no members is pushed in
        // its place.
        Push(l, node.Kind == NodeKind.False ? new PatternNode(NodeKind.Set) { Set = CharSet.Of([]) } : node, []);
        return 1;
    }

    [UnmanagedCallersOnly] public static int V(IntPtr l) => Guard(l, &VBody);
    private static int VBody(IntPtr l)
    {
        // Covers both nil and a missing argument, whose type code is below that of nil.
        if (LuaApi.Type(l, 1) <= LuaApi.TypeNil)
            throw ArgumentError(1, "V", "non-nil value expected");
        LuaApi.SetTop(l, 1);
        long key = NewKey();
        int own = PushOwnValue(l, key, 1); // keeps a name that is a table or function alive with the pattern
        Push(l, new PatternNode(NodeKind.RuleRef) { Rule = GrammarBuilder.NameOf(l, 1), Key = key }, [], own);
        return 1;
    }

    [UnmanagedCallersOnly] public static int B(IntPtr l) => Guard(l, &BBody);
    private static int BBody(IntPtr l)
    {
        LuaApi.SetTop(l, 1);
        var tree = ToPattern(l, 1, "B").Tree;
        // Looking behind needs to know how far to step back, so the length must be the same for
        // every match. It is kept in Count; 255 is accepted and 256 is refused.
        int length = PatternAnalysis.FixedLength(tree, null);
        if (length < 0)
            throw ArgumentError(1, "B", "pattern may not have fixed length");
        if (PatternAnalysis.HasCaptures(tree))
            throw ArgumentError(1, "B", "pattern have captures");
        if (length > MaxBehind)
            throw ArgumentError(1, "B", "pattern too long to look behind");
        Push(l, new PatternNode(NodeKind.Behind) { First = tree, Count = length }, [1]);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Match(IntPtr l) => Guard(l, &MatchBody);
    private static int MatchBody(IntPtr l) => RunMatch(l, false);

    /// <summary><c>lpeg.match</c> running the plain program (no compiler shortcuts), for tests that check the
    /// optimised program against it.</summary>
    [UnmanagedCallersOnly] internal static int MatchPlain(IntPtr l) => Guard(l, &MatchPlainBody);
    private static int MatchPlainBody(IntPtr l) => RunMatch(l, true);

    private static int RunMatch(IntPtr l, bool plain)
    {
        // Read before the stack is padded, so it is the number of arguments the script really
        // passed.
        int top = LuaApi.GetTop(l);
        var pattern = ToPattern(l, 1, "match");
        int t = LuaApi.Type(l, 2);
        if (t != LuaApi.TypeString && t != LuaApi.TypeNumber)
            throw ArgumentError(2, "match", "string expected, got " + ModuleApi.TypeName(l, 2));
        int start = StartPosition(l, ModuleApi.ToSpan(l, 2).Length);
        // Arguments 1 to 3 are pattern, subject and init, and the extras for Carg start at slot 4.
        // A call match(p, s, 1, a, b) has top 5 and argCount 2.
        int argCount = Math.Max(0, top - 3);
        // Missing arguments become nil, so the value table pushed next cannot land in the init
        // slot. It goes to slot 4 when there are no extras and above them otherwise.
        if (top < 3)
            LuaApi.SetTop(l, 3);
        // Must follow ToPattern, since only then is slot 1 sure to hold a pattern whose user value
        // can be read.
        LuaApi.GetUserValue(l, 1, 1);
        int values = LuaApi.GetTop(l);
        var matcher = PatternMatcher.Rent();
        try
        {
            // The plain form compiles the tree anew on each call; the normal form uses the program
            // that the pattern supplies.
            var program = plain ? PatternCompiler.Compile(pattern.Tree, plain: true) : pattern.Program;
            return matcher.Match(l, program, 2, start, values, 4, argCount, MaxStack(l), top);
        }
        finally
        {
            // Runs on failure too, so an error raised during a match does not lose the rented
            // matcher.
            matcher.Return();
        }
    }

    // The 0-based start: a positive init counts from the start, a negative one from the end; clamped to the subject.
    private static int StartPosition(IntPtr l, long length)
    {
        if (LuaApi.Type(l, 3) <= LuaApi.TypeNil)
            return 0;
        long init = CheckInteger(l, 3, "match");
        // For a subject of 5 bytes, init 3 gives 2 and init 10 is clamped to 5. Init -2 gives 3
        // and init -9 gives 0. Init 0 takes the second path and gives 5, the end of the subject.
        if (init > 0)
            return (int)Math.Min(init - 1, length);
        return (int)(-init <= length ? length + init : 0);
    }

    [UnmanagedCallersOnly] public static int TypeOf(IntPtr l) => Guard(l, &TypeBody);
    private static int TypeBody(IntPtr l)
    {
        // Nothing is converted here, so a string or table that P would accept still yields nil.
        if (TryGet(l, 1) is null)
            LuaApi.PushNil(l);
        else
            ModuleApi.PushString(l, "pattern");
        return 1;
    }

    private static readonly byte[] IndexHelperName = ModuleApi.PinnedName("dravik.lpeg.index");

    /// <summary>Keeps the function on top (t[k] with metamethods) for query captures; pops it.</summary>
    public static void StoreIndexHelper(IntPtr l) => LuaApi.SetField(l, LuaApi.RegistryIndex, ModuleApi.Address(IndexHelperName));

    /// <summary>
    /// StoreIndexHelper must have run for this state first, otherwise this pushes nil.
    /// </summary>
    public static void PushIndexHelper(IntPtr l) => LuaApi.GetField(l, LuaApi.RegistryIndex, ModuleApi.Address(IndexHelperName));

    /// <summary>The highest code point <c>lpeg.utfR</c> accepts.</summary>
    private const long MaxCodePoint = 0x10FFFF;

    [UnmanagedCallersOnly] public static int UtfR(IntPtr l) => Guard(l, &UtfRBody);
    private static int UtfRBody(IntPtr l)
    {
        long from = CheckInteger(l, 1, "utfR");
        long to = CheckInteger(l, 2, "utfR");
        if ((ulong)from > (ulong)to)
            throw ArgumentError(2, "utfR", "empty range");
        // Code points up to 0x7F are one byte in UTF-8, so the range is an ordinary byte set: 0x41
        // to 0x5A becomes bytes 65 to 90. A range that reaches higher needs the UtfRange node,
        // even when it starts below 0x80.
        if (to <= 0x7F)
        {
            Push(l, PatternNode.OfSet(CharSet.Range((int)from, (int)to)), []);
            return 1;
        }
        if (to > MaxCodePoint)
            throw ArgumentError(2, "utfR", "invalid code point");
        Push(l, new PatternNode(NodeKind.UtfRange) { Count = (int)from, Upper = (int)to }, []);
        return 1;
    }

    internal static long CheckInteger(IntPtr l, int index, string function)
    {
        // The conversion accepts 3, 3.0 and "3" alike; 3.5 fails, and IntegerProblem words the
        // error.
        long n = LuaApi.ToIntegerX(l, index, out int isInteger);
        if (isInteger == 0)
            throw ArgumentError(index, function, IntegerProblem(l, index));
        return n;
    }

    [UnmanagedCallersOnly] public static int SetMaxStack(IntPtr l) => Guard(l, &SetMaxStackBody);
    private static int SetMaxStackBody(IntPtr l)
    {
        long n = CheckInteger(l, 1, "setmaxstack");
        if (n <= 0 || n > int.MaxValue)
            throw ArgumentError(1, "setmaxstack", "out of range");
        LuaApi.PushInteger(l, n);
        // Stored in the registry, the limit applies to later matches of every pattern in this
        // state.
        LuaApi.RawSetP(l, LuaApi.RegistryIndex, (void*)MaxStackKey);
        return 0;
    }

    [UnmanagedCallersOnly] public static int Locale(IntPtr l) => Guard(l, &LocaleBody);
    private static int LocaleBody(IntPtr l)
    {
        // A table given by the caller is filled in place and returned; anything else is dropped
        // for a new table with room for the 11 classes.
        if (LuaApi.Type(l, 1) != LuaApi.TypeTable)
        {
            LuaApi.SetTop(l, 0);
            LuaApi.CreateTable(l, 0, 11);
        }
        // AddClass writes to slot 1, and the final return takes the top, so the table must be the
        // only value. The classes are ASCII only: bytes from 128 up belong to none of them.
        LuaApi.SetTop(l, 1);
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
        // SetField pops the pattern, so the table is back on top for the next class.
        LuaApi.SetField(l, 1, ModuleApi.Address(key));
    }

    internal static ReadOnlySpan<byte> CheckString(IntPtr l, int index, string function)
    {
        // Numbers are accepted as Lua's own string functions accept them. Callers use the span
        // while the value is still in its stack slot.
        int t = LuaApi.Type(l, index);
        if (t != LuaApi.TypeString && t != LuaApi.TypeNumber)
            throw ArgumentError(index, function, "string expected, got " + ModuleApi.TypeName(l, index));
        return ModuleApi.ToSpan(l, index);
    }
}
