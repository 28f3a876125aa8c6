using System.Buffers;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Lpeg;

// Turning recorded captures into Lua values, and running match-time captures.
internal sealed unsafe partial class PatternMatcher
{
    /// <summary>How deeply captures may nest when their values are made.</summary>
    private const int MaxNesting = 200;

    /// <summary>Slots every C function may use without asking (LUA_MINSTACK).</summary>
    private const int MinimumStack = 20;

    /// <summary>The most values one match-time capture may produce.</summary>
    private const int MaxMatchTimeValues = short.MaxValue - 1;

    private int depth;
    private int stackLimit; // the stack is known to have room up to this index

    private int EndOf(int index) =>
        captures[index].Kind == CaptureKind.Values ? captures[index].Match : captures[captures[index].Match].Position;

    private int NextOf(int index) =>
        captures[index].Kind == CaptureKind.Values ? index + 1 : captures[index].Match + 1;

    private void PushSlice(int from, int to) => LuaApi.PushLString(l, subject + from, (nuint)(to - from));

    private void PushKeyed(long key) => LuaApi.RawGetI(l, valueTableIndex, key);

    // The value-table key of a capture: that of the instruction that recorded it.
    private long KeyOf(in CaptureEntry entry) => code[entry.Ref].Key;

    // Grows the Lua stack in steps, so the common case costs one comparison instead of a call.
    private void CheckStack(int n)
    {
        int top = LuaApi.GetTop(l);
        if (top + n <= stackLimit)
            return;
        if (LuaApi.CheckStack(l, n + 64) == 0)
            throw new LuaScriptException("stack overflow (too many captures)");
        stackLimit = top + n + 64;
    }

    private void Enter()
    {
        if (++depth > MaxNesting)
            throw new LuaScriptException("subcapture nesting too deep");
    }

    /// <summary>Pushes the values of the captures in [from, to) (siblings); returns how many.</summary>
    private int PushRange(int from, int to)
    {
        int n = 0;
        for (int j = from; j < to;)
            n += PushCapture(ref j);
        return n;
    }

    /// <summary>Pushes the values nested in the capture at <paramref name="open"/>, after the whole match when
    /// <paramref name="addWhole"/> is set or there are no nested values.</summary>
    /// <remarks>Every caller has made room for at least one more value (the whole match is pushed where the stack
    /// stood at entry), so this asks for none: it runs once per string capture.</remarks>
    private int PushNestedValues(int open, bool addWhole)
    {
        int close = captures[open].Match;
        if (addWhole)
        {
            PushSlice(captures[open].Position, captures[close].Position);
            return 1 + PushRange(open + 1, close);
        }
        int n = PushRange(open + 1, close);
        if (n == 0)
        {
            PushSlice(captures[open].Position, captures[close].Position);
            n++;
        }
        return n;
    }

    // The first value nested in the capture (or the whole match), alone.
    private void PushOneNestedValue(int open)
    {
        int n = PushNestedValues(open, false);
        if (n > 1)
            LuaApi.Pop(l, n - 1);
    }

    private int PushCapture(ref int i)
    {
        ref var entry = ref captures[i];
        if (entry.Kind == CaptureKind.Simple && entry.Match == i + 1 && depth < MaxNesting)
        {
            // a string with nothing nested, the most common capture: its text alone
            CheckStack(1);
            PushSlice(entry.Position, captures[i + 1].Position);
            i += 2;
            return 1;
        }
        Enter();
        CheckStack(4);
        int at = i;
        i = NextOf(at);
        int n;
        switch (entry.Kind)
        {
            case CaptureKind.Values:
                CheckStack(entry.Count);
                for (int k = 0; k < entry.Count; k++)
                    LuaApi.RawGetI(l, matchValuesIndex, entry.Ref + k);
                n = entry.Count;
                break;
            case CaptureKind.Simple:
                n = PushNestedValues(at, true);
                break;
            case CaptureKind.Position:
                LuaApi.PushInteger(l, entry.Position + 1);
                n = 1;
                break;
            case CaptureKind.Constant:
                n = PushConstants(KeyOf(entry), entry.Count);
                break;
            case CaptureKind.Argument:
                if (entry.Count > argCount)
                    throw new LuaScriptException($"reference to absent extra argument #{entry.Count}");
                LuaApi.PushValue(l, firstArgIndex + entry.Count - 1);
                n = 1;
                break;
            case CaptureKind.Back:
                n = PushNestedValues(FindGroup(at, KeyOf(entry)), false);
                break;
            case CaptureKind.Group:
                n = KeyOf(entry) == 0 ? PushNestedValues(at, false) : 0;
                break;
            case CaptureKind.Table:
                PushTable(at);
                n = 1;
                break;
            case CaptureKind.Substitution:
            case CaptureKind.Format:
            {
                var buffer = RentBuffer();
                if (entry.Kind == CaptureKind.Substitution)
                    AppendSubstitution(at, buffer);
                else
                    AppendFormat(at, buffer);
                ModuleApi.PushBytes(l, buffer.WrittenSpan);
                ReturnBuffer(buffer);
                n = 1;
                break;
            }
            case CaptureKind.Fold:
                n = PushFold(at);
                break;
            case CaptureKind.Function:
            {
                if (entry.Match == at + 1 && TryConvertNumber(KeyOf(entry), entry.Position, captures[at + 1].Position))
                {
                    n = 1;
                    break;
                }
                int baseTop = LuaApi.GetTop(l);
                PushKeyed(KeyOf(entry));
                CallLua(PushNestedValues(at, false), LuaApi.MultipleResults);
                n = LuaApi.GetTop(l) - baseTop;
                break;
            }
            case CaptureKind.Query:
                n = PushQuery(at, KeyOf(entry));
                break;
            case CaptureKind.Number:
                n = PushNumbered(at, entry.Count);
                break;
            case CaptureKind.Accumulator:
                ApplyAccumulator(at);
                n = 0;
                break;
            default:
                throw new LuaScriptException("invalid capture");
        }
        depth--;
        return n;
    }

    // Text buffers for substitution and string captures, reused across captures and matches (one per nesting level
    // in use at a time).
    private readonly Stack<ArrayBufferWriter<byte>> freeBuffers = new();

    private ArrayBufferWriter<byte> RentBuffer() => freeBuffers.Count > 0 ? freeBuffers.Pop() : new ArrayBufferWriter<byte>(256);

    private void ReturnBuffer(ArrayBufferWriter<byte> buffer)
    {
        if (buffer.Capacity > 1 << 20)
            return; // let a huge one go
        buffer.ResetWrittenCount();
        freeBuffers.Push(buffer);
    }

    // A function capture with nothing nested whose function is tonumber: its value made in place.
    private bool TryConvertNumber(long key, int from, int to)
    {
        if (to - from > NumberConversion.MaxText)
            return false;
        PushKeyed(key);
        bool isToNumber = BaseFunctions.IsToNumber(l, -1);
        LuaApi.Pop(l, 1);
        if (isToNumber)
            NumberConversion.Push(l, subject + from, to - from);
        return isToNumber;
    }

    private int PushConstants(long key, int count)
    {
        if (count == 0)
            return 0;
        CheckStack(count + 1);
        PushKeyed(key);
        for (int k = 1; k <= count; k++)
            LuaApi.RawGetI(l, -k, k);
        LuaApi.Remove(l, -(count + 1));
        return count;
    }

    private int PushQuery(int at, long key)
    {
        PushKeyed(key);
        PushOneNestedValue(at);
        if (LuaApi.GetMetatable(l, -2) != 0)
        {
            // a table with a metatable is indexed as Lua indexes it (__index may run)
            LuaApi.Pop(l, 1);
            LpegFunctions.PushIndexHelper(l);
            LuaApi.Rotate(l, -3, 1);
            CallLua(2, 1);
        }
        else
        {
            LuaApi.RawGet(l, -2);
            LuaApi.Remove(l, -2);
        }
        if (LuaApi.Type(l, -1) != LuaApi.TypeNil)
            return 1;
        LuaApi.Pop(l, 1);
        return 0;
    }

    private int PushNumbered(int at, int wanted)
    {
        if (wanted == 0)
            return 0;
        int n = PushNestedValues(at, false);
        if (n < wanted)
            throw new LuaScriptException($"no capture '{wanted}'");
        LuaApi.PushValue(l, -(n - wanted + 1));
        LuaApi.Copy(l, -1, -(n + 1));
        LuaApi.Pop(l, n);
        return 1;
    }

    private void PushTable(int open)
    {
        int close = captures[open].Match;
        LuaApi.CreateTable(l, CountChildren(open, close), 0); // room for the usual one value per nested capture
        int table = LuaApi.GetTop(l);
        long n = 0;
        for (int j = open + 1; j < close;)
        {
            ref var child = ref captures[j];
            if (child.Kind == CaptureKind.Group && KeyOf(child) != 0)
            {
                CheckStack(4);
                PushKeyed(KeyOf(child));
                PushOneNestedValue(j);
                LuaApi.RawSet(l, table);
                j = NextOf(j);
            }
            else if (child.Kind == CaptureKind.Accumulator)
            {
                // accumulates into the last value of the list
                if (n == 0)
                    throw new LuaScriptException("no previous value for accumulator capture");
                CheckStack(4);
                LuaApi.RawGetI(l, table, n);
                int at = j;
                j = NextOf(j);
                ApplyAccumulator(at);
                CaptureStores.RawSetI(l, table, n);
            }
            else
            {
                int k = PushCapture(ref j);
                for (int m = k; m >= 1; m--)
                    CaptureStores.RawSetI(l, table, n + m);
                n += k;
            }
        }
    }

    private int CountChildren(int open, int close)
    {
        int n = 0;
        for (int j = open + 1; j < close; j = NextOf(j))
            n++;
        return n;
    }

    // Replaces the value on top of the stack (the previous capture value) by f(value, nested values...).
    private void ApplyAccumulator(int at)
    {
        if (LuaApi.GetTop(l) <= matchValuesIndex)
            throw new LuaScriptException("no previous value for accumulator capture");
        PushKeyed(KeyOf(captures[at]));
        LuaApi.Rotate(l, -2, 1);
        int n = PushNestedValues(at, false);
        CallLua(n + 1, 1);
    }

    private int PushFold(int open)
    {
        int close = captures[open].Match;
        int j = open + 1;
        int n = j < close ? PushCapture(ref j) : 0;
        if (n == 0)
            throw new LuaScriptException("no initial value for fold capture");
        LuaApi.Pop(l, n - 1);
        long function = KeyOf(captures[open]);
        bool rawSet = FunctionIsRawSet(function);
        while (j < close)
        {
            CheckStack(4);
            int k = PushCapture(ref j);
            if (rawSet && TryStorePair(k))
                continue;
            // f(accumulator, values...): the function goes below the accumulator
            CheckStack(1);
            PushKeyed(function);
            LuaApi.Rotate(l, -(k + 2), 1);
            CallLua(k + 1, 1);
        }
        return 1;
    }

    private bool FunctionIsRawSet(long key)
    {
        CheckStack(1);
        PushKeyed(key);
        bool rawSet = BaseFunctions.IsRawSet(l, -1);
        LuaApi.Pop(l, 1);
        return rawSet;
    }

    // rawset(accumulator, key, value) done in place when the call could not fail: the accumulator (below the k
    // values on top) is a table and the key is neither nil nor NaN. Extra values are ignored, as rawset ignores them.
    private bool TryStorePair(int k)
    {
        if (k < 2 || LuaApi.Type(l, -(k + 1)) != LuaApi.TypeTable)
            return false;
        int keyType = LuaApi.Type(l, -k);
        if (keyType == LuaApi.TypeNil || (keyType == LuaApi.TypeNumber && double.IsNaN(LuaApi.ToNumberX(l, -k, out _))))
            return false;
        if (k > 2)
            LuaApi.Pop(l, k - 2);
        CaptureStores.RawSet(l, -3);
        return true;
    }

    private void AppendSubstitution(int open, ArrayBufferWriter<byte> buffer)
    {
        Enter();
        int close = captures[open].Match;
        int current = captures[open].Position;
        for (int j = open + 1; j < close;)
        {
            int next = captures[j].Position;
            Append(buffer, current, next);
            int childEnd = EndOf(j);
            current = AppendOneString(ref j, buffer, "replacement") ? childEnd : next;
        }
        Append(buffer, current, captures[close].Position);
        depth--;
    }

    // The pieces %0..%9 of a format refer to: the whole match, then the nested captures in order, where a nested
    // simple capture is its text followed by its own nested captures.
    private struct FormatPart
    {
        public bool IsText;
        public int From, To;  // the text
        public int Capture;   // or the capture to evaluate
    }

    private const int MaxFormatParts = 10;

    private int CollectFormatParts(int open, Span<FormatPart> parts, int n)
    {
        int own = n++;
        parts[own] = new FormatPart { IsText = true, From = captures[open].Position };
        int close = captures[open].Match;
        for (int j = open + 1; j < close; j = NextOf(j))
        {
            if (n >= MaxFormatParts)
                continue;
            if (captures[j].Kind == CaptureKind.Simple)
                n = CollectFormatParts(j, parts, n);
            else
                parts[n++] = new FormatPart { Capture = j };
        }
        parts[own].To = captures[close].Position;
        return n;
    }

    private void AppendFormat(int open, ArrayBufferWriter<byte> buffer)
    {
        Enter();
        Span<FormatPart> parts = stackalloc FormatPart[MaxFormatParts];
        int last = CollectFormatParts(open, parts, 0) - 1;
        CheckStack(2);
        PushKeyed(KeyOf(captures[open]));
        var format = ModuleApi.ToSpan(l, -1);
        for (int i = 0; i < format.Length; i++)
        {
            byte c = format[i];
            if (c != '%')
            {
                buffer.Write([c]);
                continue;
            }
            c = ++i < format.Length ? format[i] : (byte)0; // a final '%' stands before the string's terminator
            if (c < '0' || c > '9')
            {
                buffer.Write([c]);
                continue;
            }
            int index = c - '0';
            if (index > last)
                throw new LuaScriptException($"invalid capture index %{index} in replacement string");
            var part = parts[index];
            if (part.IsText)
            {
                Append(buffer, part.From, part.To);
                continue;
            }
            int child = part.Capture;
            if (!AppendOneString(ref child, buffer, "capture"))
                throw new LuaScriptException($"no values in capture index {index}");
        }
        LuaApi.Pop(l, 1);
        depth--;
    }

    // Appends the first value of the capture at j as text; false when it has no value.
    private bool AppendOneString(ref int j, ArrayBufferWriter<byte> buffer, string what)
    {
        switch (captures[j].Kind)
        {
            case CaptureKind.Substitution:
                AppendSubstitution(j, buffer);
                j = NextOf(j);
                return true;
            case CaptureKind.Format:
                AppendFormat(j, buffer);
                j = NextOf(j);
                return true;
            case CaptureKind.Accumulator:
                throw new LuaScriptException("invalid context for an accumulator capture");
        }
        int n = PushCapture(ref j);
        if (n == 0)
            return false;
        int t = LuaApi.Type(l, -n);
        if (t != LuaApi.TypeString && t != LuaApi.TypeNumber)
            throw new LuaScriptException($"invalid {what} value (a {ModuleApi.TypeName(l, -n)})");
        LuaApi.PushValue(l, -n);
        buffer.Write(ModuleApi.ToSpan(l, -1));
        LuaApi.Pop(l, n + 1);
        return true;
    }

    private void Append(ArrayBufferWriter<byte> buffer, int from, int to) =>
        buffer.Write(new ReadOnlySpan<byte>(subject + from, to - from));

    // The most recent named group before the back capture at `at`, among its earlier siblings and theirs above.
    private int FindGroup(int at, long nameKey)
    {
        CheckStack(2);
        PushKeyed(nameKey);
        int name = LuaApi.GetTop(l);
        for (int j = at - 1; j >= 0; j--)
        {
            var entry = captures[j];
            if (entry.Kind == CaptureKind.Close)
                j = entry.Match;
            else if (entry.Kind != CaptureKind.Values)
                continue; // an enclosing capture
            var candidate = captures[j];
            if (candidate.Kind != CaptureKind.Group || KeyOf(candidate) == 0)
                continue;
            PushKeyed(KeyOf(candidate));
            bool same = LuaApi.RawEqual(l, -1, name) != 0;
            LuaApi.Pop(l, 1);
            if (same)
            {
                LuaApi.Pop(l, 1);
                return j;
            }
        }
        string display = ModuleApi.ToManagedString(l, name) ?? ModuleApi.TypeName(l, name);
        throw new LuaScriptException($"back reference '{display}' not found");
    }

    /// <summary>Calls the function below the <paramref name="argCount"/> arguments on top, protected.</summary>
    /// <remarks>A match runs inside a Lua call already, so this is never the host's outermost call into Lua: the raw
    /// <c>lua_pcallk</c> skips the watchdog's bookkeeping, which a match may otherwise pay hundreds of thousands of
    /// times.</remarks>
    private void CallLua(int argCount, int resultCount)
    {
        if (LuaApi.PCallK(l, argCount, resultCount, 0, IntPtr.Zero, IntPtr.Zero) != 0)
            throw new LuaCallbackException();
    }

    private void EnsureMatchValues()
    {
        if (hasMatchValues)
            return;
        LuaApi.CreateTable(l, 0, 0);
        LuaApi.Copy(l, -1, matchValuesIndex);
        LuaApi.Pop(l, 1);
        hasMatchValues = true;
    }

    // Backtracking dropped the captures from `captureTop` on: the values their match-time captures returned are
    // released at once (they would otherwise stay alive until the match ends).
    private void ReleaseValuesFrom(int captureTop)
    {
        for (int i = captureTop; i < this.captureTop; i++)
        {
            if (captures[i].Kind != CaptureKind.Values)
                continue;
            ReleaseValueKeys(captures[i].Ref);
            return;
        }
    }

    private void ReleaseValueKeys(int firstKey)
    {
        for (int k = firstKey; k <= valueTop; k++)
        {
            LuaApi.PushNil(l);
            LuaApi.RawSetI(l, matchValuesIndex, k);
        }
        valueTop = firstKey - 1;
    }

    // Closes a match-time capture and runs its function; returns the new position or -1 to fail.
    private int RunMatchTime(int position)
    {
        int open = CloseCapture(position);
        int baseTop = LuaApi.GetTop(l);
        CheckStack(4);
        PushKeyed(KeyOf(captures[open]));
        LuaApi.PushValue(l, subjectIndex);
        LuaApi.PushInteger(l, position + 1);
        int n = PushNestedValues(open, false);
        CallLua(n + 2, LuaApi.MultipleResults);
        if (valueTop > 0)
            ReleaseValuesFrom(open + 1); // the nested values are consumed
        int results = LuaApi.GetTop(l) - baseTop;
        int first = baseTop + 1;
        captureTop = open;
        if (results == 0 || LuaApi.ToBoolean(l, first) == 0)
        {
            LuaApi.SetTop(l, baseTop);
            return -1;
        }
        int next = position;
        if (LuaApi.Type(l, first) != LuaApi.TypeBoolean)
        {
            long value = LuaApi.ToIntegerX(l, first, out int isNumber);
            if (isNumber == 0 || value - 1 < position || value - 1 > length)
                throw new LuaScriptException("invalid position returned by match-time capture");
            next = (int)(value - 1);
        }
        if (results > 1)
            KeepValues(open, first, results - 1, next);
        LuaApi.SetTop(l, baseTop);
        return next;
    }

    // Stores the extra results of a match-time capture (on the stack from `first` + 1) as one Values entry.
    private void KeepValues(int open, int first, int count, int end)
    {
        if (count > MaxMatchTimeValues)
            throw new LuaScriptException("too many results in match-time capture");
        EnsureMatchValues();
        for (int k = 1; k <= count; k++)
        {
            LuaApi.PushValue(l, first + k);
            LuaApi.RawSetI(l, matchValuesIndex, valueTop + k);
        }
        AddValues(captures[open].Position, valueTop + 1, count, end);
        valueTop += count;
    }
}
