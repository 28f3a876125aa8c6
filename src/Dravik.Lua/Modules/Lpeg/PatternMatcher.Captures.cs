using System.Buffers;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Lpeg;

// Turning recorded captures into Lua values, and running match-time captures.
internal sealed unsafe partial class PatternMatcher
{
    private int EndOf(int index) =>
        _captures[index].Kind == CaptureKind.Values ? _captures[index].End : _captures[_captures[index].Match].Position;

    private int NextOf(int index) =>
        _captures[index].Kind == CaptureKind.Values ? index + 1 : _captures[index].Match + 1;

    private void PushSlice(int from, int to) => LuaApi.PushLString(_l, _subject + from, (nuint)(to - from));

    private void PushKeyed(long key) => LuaApi.RawGetI(_l, _valueTableIndex, key);

    private void CheckStack(int n)
    {
        if (LuaApi.CheckStack(_l, n) == 0)
            throw new LuaScriptException("too many captures");
    }

    /// <summary>Pushes the values of the captures in [from, to) (siblings); returns how many.</summary>
    private int PushRange(int from, int to)
    {
        int n = 0;
        for (int j = from; j < to;)
        {
            if (_captures[j].Kind == CaptureKind.Accumulator)
            {
                if (n == 0)
                    throw new LuaScriptException("no previous value for accumulator capture");
                ApplyAccumulator(ref j);
            }
            else
            {
                n += PushCapture(ref j);
            }
        }
        return n;
    }

    /// <summary>Pushes the values nested in the capture at <paramref name="open"/>; the whole match when there are none.</summary>
    private int PushNestedValues(int open, bool addWhole)
    {
        int close = _captures[open].Match;
        int n = PushRange(open + 1, close);
        if (addWhole || n == 0)
        {
            CheckStack(1);
            PushSlice(_captures[open].Position, _captures[close].Position);
            n++;
        }
        return n;
    }

    private int PushCapture(ref int i)
    {
        PatternAnalysis.EnsureStack();
        CheckStack(4);
        int at = i;
        ref var entry = ref _captures[at];
        i = NextOf(at);
        switch (entry.Kind)
        {
            case CaptureKind.Values:
                CheckStack(entry.Count);
                for (int k = 0; k < entry.Count; k++)
                    LuaApi.RawGetI(_l, _matchValuesIndex, entry.Key + k);
                return entry.Count;
            case CaptureKind.Simple:
            {
                int n = PushNestedValues(at, true);
                LuaApi.Rotate(_l, -n, 1); // the whole match comes first
                return n;
            }
            case CaptureKind.Position:
                LuaApi.PushInteger(_l, entry.Position + 1);
                return 1;
            case CaptureKind.Constant:
                return PushConstants(entry.Key, entry.Count);
            case CaptureKind.Argument:
                if (entry.Count > _argCount)
                    throw new LuaScriptException($"reference to absent extra argument #{entry.Count}");
                LuaApi.PushValue(_l, _firstArgIndex + entry.Count - 1);
                return 1;
            case CaptureKind.Back:
                return PushNestedValues(FindGroup(at, entry.Key), false);
            case CaptureKind.Group:
                return entry.Key == 0 ? PushNestedValues(at, false) : 0;
            case CaptureKind.Table:
                PushTable(at);
                return 1;
            case CaptureKind.Substitution:
            {
                var buffer = new ArrayBufferWriter<byte>();
                AppendSubstitution(at, buffer);
                ModuleApi.PushBytes(_l, buffer.WrittenSpan);
                return 1;
            }
            case CaptureKind.Format:
            {
                var buffer = new ArrayBufferWriter<byte>();
                AppendFormat(at, buffer);
                ModuleApi.PushBytes(_l, buffer.WrittenSpan);
                return 1;
            }
            case CaptureKind.Fold:
                return PushFold(at);
            case CaptureKind.Function:
            {
                int baseTop = LuaApi.GetTop(_l);
                PushKeyed(entry.Key);
                int n = PushNestedValues(at, false);
                CallLua(n, LuaApi.MultipleResults);
                return LuaApi.GetTop(_l) - baseTop;
            }
            case CaptureKind.Query:
            {
                PushKeyed(entry.Key);
                int n = PushNestedValues(at, false);
                LuaApi.Pop(_l, n - 1);
                if (LuaApi.RawGet(_l, -2) == LuaApi.TypeNil)
                {
                    LuaApi.Pop(_l, 2);
                    return 0;
                }
                LuaApi.Remove(_l, -2);
                return 1;
            }
            case CaptureKind.Number:
            {
                if (entry.Count == 0)
                    return 0;
                int wanted = entry.Count;
                int n = PushNestedValues(at, false);
                if (n < wanted)
                    throw new LuaScriptException($"no capture '{wanted}'");
                LuaApi.PushValue(_l, -(n - wanted + 1));
                LuaApi.Copy(_l, -1, -(n + 1));
                LuaApi.Pop(_l, n);
                return 1;
            }
            case CaptureKind.Accumulator:
                throw new LuaScriptException("no previous value for accumulator capture");
            default:
                throw new LuaScriptException("invalid capture");
        }
    }

    private int PushConstants(long key, int count)
    {
        if (count == 0)
            return 0;
        CheckStack(count + 1);
        PushKeyed(key);
        for (int k = 1; k <= count; k++)
            LuaApi.RawGetI(_l, -k, k);
        LuaApi.Remove(_l, -(count + 1));
        return count;
    }

    private void PushTable(int open)
    {
        LuaApi.CreateTable(_l, 0, 0);
        int table = LuaApi.GetTop(_l);
        int close = _captures[open].Match;
        long n = 0;
        for (int j = open + 1; j < close;)
        {
            ref var child = ref _captures[j];
            if (child.Kind == CaptureKind.Group && child.Key != 0)
            {
                PushKeyed(child.Key);
                int k = PushNestedValues(j, false);
                LuaApi.Pop(_l, k - 1);
                LuaApi.RawSet(_l, table);
                j = NextOf(j);
            }
            else if (child.Kind == CaptureKind.Accumulator)
            {
                if (n == 0)
                    throw new LuaScriptException("no previous value for accumulator capture");
                LuaApi.RawGetI(_l, table, n);
                ApplyAccumulator(ref j);
                LuaApi.RawSetI(_l, table, n);
            }
            else
            {
                int k = PushCapture(ref j);
                for (int m = k; m >= 1; m--)
                    LuaApi.RawSetI(_l, table, n + m);
                n += k;
            }
        }
    }

    // Replaces the value on top of the stack by f(value, nested values...).
    private void ApplyAccumulator(ref int j)
    {
        int at = j;
        j = NextOf(at);
        PushKeyed(_captures[at].Key);
        LuaApi.Rotate(_l, -2, 1);
        int n = PushNestedValues(at, false);
        CallLua(n + 1, 1);
    }

    private int PushFold(int open)
    {
        int close = _captures[open].Match;
        int j = open + 1;
        int n = j < close ? PushCapture(ref j) : 0;
        if (n == 0)
            throw new LuaScriptException("no initial value for fold capture");
        LuaApi.Pop(_l, n - 1);
        while (j < close)
        {
            PushKeyed(_captures[open].Key);
            LuaApi.Rotate(_l, -2, 1);
            int k = PushCapture(ref j);
            CallLua(k + 1, 1);
        }
        return 1;
    }

    private void AppendSubstitution(int open, ArrayBufferWriter<byte> buffer)
    {
        int close = _captures[open].Match;
        int current = _captures[open].Position;
        for (int j = open + 1; j < close;)
        {
            int next = _captures[j].Position;
            Append(buffer, current, next);
            int childEnd = EndOf(j);
            current = AppendOneString(ref j, buffer, "replacement") ? childEnd : next;
        }
        Append(buffer, current, _captures[close].Position);
    }

    private void AppendFormat(int open, ArrayBufferWriter<byte> buffer)
    {
        PushKeyed(_captures[open].Key);
        var format = ModuleApi.ToSpan(_l, -1);
        int close = _captures[open].Match;
        var children = new List<int>();
        for (int j = open + 1; j < close; j = NextOf(j))
            children.Add(j);
        for (int i = 0; i < format.Length; i++)
        {
            byte c = format[i];
            if (c != '%' || i + 1 == format.Length)
            {
                buffer.Write([c]);
                continue;
            }
            c = format[++i];
            if (c < '0' || c > '9')
            {
                buffer.Write([c]);
                continue;
            }
            int index = c - '0';
            if (index == 0 || (index == 1 && children.Count == 0))
            {
                Append(buffer, _captures[open].Position, _captures[close].Position);
                continue;
            }
            if (index > children.Count)
                throw new LuaScriptException($"invalid capture index %{index} in replacement string");
            int child = children[index - 1];
            if (!AppendOneString(ref child, buffer, "capture"))
                throw new LuaScriptException($"no values in capture index {index}");
        }
        LuaApi.Pop(_l, 1);
    }

    // Appends the first value of the capture at j as text; false when it has no value.
    private bool AppendOneString(ref int j, ArrayBufferWriter<byte> buffer, string what)
    {
        switch (_captures[j].Kind)
        {
            case CaptureKind.Substitution:
                AppendSubstitution(j, buffer);
                j = NextOf(j);
                return true;
            case CaptureKind.Format:
                AppendFormat(j, buffer);
                j = NextOf(j);
                return true;
        }
        int n = PushCapture(ref j);
        if (n == 0)
            return false;
        int t = LuaApi.Type(_l, -n);
        if (t != LuaApi.TypeString && t != LuaApi.TypeNumber)
            throw new LuaScriptException($"invalid {what} value (a {ModuleApi.TypeName(_l, -n)})");
        LuaApi.PushValue(_l, -n);
        buffer.Write(ModuleApi.ToSpan(_l, -1));
        LuaApi.Pop(_l, n + 1);
        return true;
    }

    private void Append(ArrayBufferWriter<byte> buffer, int from, int to) =>
        buffer.Write(new ReadOnlySpan<byte>(_subject + from, to - from));

    // The most recent named group before the back capture at `at`, among its earlier siblings and theirs above.
    private int FindGroup(int at, long nameKey)
    {
        PushKeyed(nameKey);
        int name = LuaApi.GetTop(_l);
        for (int j = at - 1; j >= 0; j--)
        {
            var entry = _captures[j];
            if (entry.Kind == CaptureKind.Close)
                j = entry.Match;
            else if (entry.Kind != CaptureKind.Values)
                continue; // an enclosing capture
            var candidate = _captures[j];
            if (candidate.Kind != CaptureKind.Group || candidate.Key == 0)
                continue;
            PushKeyed(candidate.Key);
            bool same = LuaApi.RawEqual(_l, -1, name) != 0;
            LuaApi.Pop(_l, 1);
            if (same)
            {
                LuaApi.Pop(_l, 1);
                return j;
            }
        }
        string display = ModuleApi.ToManagedString(_l, name) ?? ModuleApi.TypeName(_l, name);
        throw new LuaScriptException($"back reference '{display}' not found");
    }

    /// <summary>Calls the function below the <paramref name="argCount"/> arguments on top, protected.</summary>
    private void CallLua(int argCount, int resultCount)
    {
        if (LuaApi.PCall(_l, argCount, resultCount, 0) != 0)
            throw new LuaCallbackException();
    }

    // Closes a match-time capture and runs its function; returns the new position or -1 to fail.
    private int RunMatchTime(int position)
    {
        int open = CloseCapture(position);
        int close = _captureTop - 1;
        int baseTop = LuaApi.GetTop(_l);
        CheckStack(4);
        PushKeyed(_captures[open].Key);
        LuaApi.PushValue(_l, _subjectIndex);
        LuaApi.PushInteger(_l, position + 1);
        int n = PushRange(open + 1, close);
        CallLua(n + 2, LuaApi.MultipleResults);
        int results = LuaApi.GetTop(_l) - baseTop;
        int first = baseTop + 1;
        _captureTop = open;
        int next;
        if (results == 0 || LuaApi.ToBoolean(_l, first) == 0)
        {
            LuaApi.SetTop(_l, baseTop);
            return -1;
        }
        if (LuaApi.Type(_l, first) == LuaApi.TypeBoolean)
        {
            next = position;
        }
        else
        {
            long value = LuaApi.ToIntegerX(_l, first, out int isNumber);
            if (isNumber == 0 || value - 1 < position || value - 1 > _length)
                throw new LuaScriptException("invalid position returned by match-time capture");
            next = (int)(value - 1);
        }
        if (results > 1)
        {
            for (int k = 1; k < results; k++)
            {
                LuaApi.PushValue(_l, first + k);
                LuaApi.RawSetI(_l, _matchValuesIndex, _valueTop + k);
            }
            AddCapture(_captures[open].Position, CaptureKind.Values, _valueTop + 1, results - 1);
            _captures[_captureTop - 1].End = next;
            _valueTop += results - 1;
        }
        LuaApi.SetTop(_l, baseTop);
        return next;
    }
}
