using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// Runs a <see cref="PatternProgram"/> over a subject with an explicit backtrack stack (no recursion on the native
/// stack, whatever the subject length), then turns the recorded captures into Lua values. Match-time captures call
/// back into Lua through <c>lua_pcall</c> only. Instances are reused per thread; nested matches (a capture function
/// that itself matches) take a fresh one.
/// </summary>
internal sealed unsafe partial class PatternMatcher
{
    private struct Frame
    {
        public int Pc;
        public int Position; // -1 marks a call frame
        public int CaptureTop;
    }

    private struct CaptureEntry
    {
        public int Position;
        public int End;       // end of a Values entry
        public int Match;     // open entry: index of its close; close entry: index of its open
        public CaptureKind Kind;
        public long Key;      // value-table key, or first index in the match's value table for Values
        public int Count;
    }

    [ThreadStatic] private static PatternMatcher? _spare;

    private Frame[] _frames = new Frame[32];
    private CaptureEntry[] _captures = new CaptureEntry[32];
    private int _captureTop;
    private int _valueTop;

    private IntPtr _l;
    private byte* _subject;
    private int _length;
    private int _subjectIndex, _valueTableIndex, _matchValuesIndex, _firstArgIndex, _argCount;

    public static PatternMatcher Rent()
    {
        var matcher = _spare ?? new PatternMatcher();
        _spare = null;
        return matcher;
    }

    public void Return()
    {
        _l = IntPtr.Zero;
        _subject = null;
        _spare = this;
    }

    /// <summary>
    /// Matches and pushes the results: the capture values, or the position after the match, or nil.
    /// Expects on the stack: the subject at <paramref name="subjectIndex"/>, the pattern's value table at
    /// <paramref name="valueTableIndex"/>, extra arguments from <paramref name="firstArgIndex"/>.
    /// </summary>
    public int Match(IntPtr l, PatternProgram program, int subjectIndex, int start, int valueTableIndex,
        int firstArgIndex, int argCount, int maxStack)
    {
        _l = l;
        _subjectIndex = subjectIndex;
        var subject = ModuleApi.ToSpan(l, subjectIndex);
        _subject = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference(subject));
        _length = subject.Length;
        _valueTableIndex = valueTableIndex;
        _firstArgIndex = firstArgIndex;
        _argCount = argCount;
        _captureTop = 0;
        _valueTop = 0;
        LuaApi.CreateTable(l, 0, 0);
        _matchValuesIndex = LuaApi.GetTop(l);
        int resultsBase = _matchValuesIndex;

        int end = Run(program, start, maxStack);
        if (end < 0)
        {
            LuaApi.PushNil(l);
            return 1;
        }
        if (_captureTop == 0)
        {
            LuaApi.PushInteger(l, end + 1);
            return 1;
        }
        int n = PushRange(0, _captureTop);
        if (n == 0)
        {
            LuaApi.PushInteger(l, end + 1);
            return 1;
        }
        LuaApi.Remove(l, resultsBase);
        return n;
    }

    private int Run(PatternProgram program, int position, int maxStack)
    {
        var code = program.Code;
        int pc = 0, top = 0, s = position;
        while (true)
        {
            ref var ins = ref code[pc];
            switch (ins.Op)
            {
                case OpCode.Any:
                    if (_length - s >= ins.Arg) { s += ins.Arg; pc++; continue; }
                    goto fail;
                case OpCode.Text:
                {
                    var text = program.Texts[ins.Arg];
                    if (_length - s >= text.Length && new ReadOnlySpan<byte>(_subject + s, text.Length).SequenceEqual(text))
                    {
                        s += text.Length;
                        pc++;
                        continue;
                    }
                    goto fail;
                }
                case OpCode.Set:
                    if (s < _length && program.Sets[ins.Arg].Contains(_subject[s])) { s++; pc++; continue; }
                    goto fail;
                case OpCode.Span:
                {
                    var set = program.Sets[ins.Arg];
                    while (s < _length && set.Contains(_subject[s]))
                        s++;
                    pc++;
                    continue;
                }
                case OpCode.Behind:
                    if (s >= ins.Arg) { s -= ins.Arg; pc++; continue; }
                    goto fail;
                case OpCode.Choice:
                    Push(ref top, maxStack, ins.Arg, s);
                    pc++;
                    continue;
                case OpCode.Call:
                    Push(ref top, maxStack, pc + 1, -1);
                    pc = ins.Arg;
                    continue;
                case OpCode.Return:
                    pc = _frames[--top].Pc;
                    continue;
                case OpCode.Commit:
                    top--;
                    pc = ins.Arg;
                    continue;
                case OpCode.PartialCommit:
                    _frames[top - 1].Position = s;
                    _frames[top - 1].CaptureTop = _captureTop;
                    pc = ins.Arg;
                    continue;
                case OpCode.BackCommit:
                    top--;
                    s = _frames[top].Position;
                    _captureTop = _frames[top].CaptureTop;
                    pc = ins.Arg;
                    continue;
                case OpCode.Jump:
                    pc = ins.Arg;
                    continue;
                case OpCode.FailTwice:
                    top--;
                    goto fail;
                case OpCode.Fail:
                    goto fail;
                case OpCode.OpenCapture:
                    AddCapture(s, ins.Capture, ins.Key, ins.Arg);
                    pc++;
                    continue;
                case OpCode.CloseCapture:
                    CloseCapture(s);
                    pc++;
                    continue;
                case OpCode.CloseMatchTime:
                {
                    int next = RunMatchTime(s);
                    if (next < 0)
                        goto fail;
                    s = next;
                    pc++;
                    continue;
                }
                case OpCode.End:
                    return s;
            }
        fail:
            while (top > 0 && _frames[top - 1].Position < 0)
                top--;
            if (top == 0)
                return -1;
            top--;
            pc = _frames[top].Pc;
            s = _frames[top].Position;
            _captureTop = _frames[top].CaptureTop;
        }
    }

    private void Push(ref int top, int maxStack, int pc, int position)
    {
        if (top >= _frames.Length)
        {
            if (top >= maxStack)
                throw new LuaScriptException($"backtrack stack overflow (current limit is {maxStack})");
            Array.Resize(ref _frames, Math.Min(_frames.Length * 2, Math.Max(maxStack, 32)));
        }
        _frames[top++] = new Frame { Pc = pc, Position = position, CaptureTop = _captureTop };
    }

    private void AddCapture(int position, CaptureKind kind, long key, int count)
    {
        if (_captureTop == _captures.Length)
        {
            if (_captures.Length >= 1 << 28)
                throw new LuaScriptException("too many captures");
            Array.Resize(ref _captures, _captures.Length * 2);
        }
        _captures[_captureTop++] = new CaptureEntry { Position = position, Kind = kind, Key = key, Count = count, Match = -1 };
    }

    // Records a close and links it with its open: scanning back, closed siblings are skipped in one step.
    private int CloseCapture(int position)
    {
        int i = _captureTop - 1;
        while (true)
        {
            ref var entry = ref _captures[i];
            if (entry.Kind == CaptureKind.Close)
                i = entry.Match - 1;
            else if (entry.Kind == CaptureKind.Values || IsClosed(i))
                i--;
            else
                break;
        }
        int close = _captureTop;
        AddCapture(position, CaptureKind.Close, 0, 0);
        _captures[close].Match = i;
        _captures[i].Match = close;
        return i;
    }

    // An open entry is closed when its recorded close still exists and points back at it (backtracking may have
    // dropped the close since).
    private bool IsClosed(int open)
    {
        int close = _captures[open].Match;
        return close > open && close < _captureTop && _captures[close].Kind == CaptureKind.Close && _captures[close].Match == open;
    }
}
