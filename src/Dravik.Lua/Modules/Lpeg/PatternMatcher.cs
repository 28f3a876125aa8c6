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

    // 16 bytes: large matches record millions of these.
    private struct CaptureEntry
    {
        public int Position;
        public int Match;     // open entry: index of its close; close entry: index of its open; Values: its end
        public int Ref;       // index of the instruction that opened it (for its value key), or for Values the
                              // first index in the match's value table
        public ushort Count;
        public CaptureKind Kind;
    }

    [ThreadStatic] private static PatternMatcher? spare;

    private const int InitialFrames = 32;

    /// <summary>Spans up to this length are scanned byte by byte before the vectorised search takes over.</summary>
    private const int ShortSpan = 16;

    // Pinned, so the machine works on it through a pointer; replaced (not resized in place) when it grows.
    private Frame[] frames = NewFrames(InitialFrames);
    // Pinned too: the machine records captures through a pointer.
    private CaptureEntry[] captures = NewCaptures(64);
    private int captureTop;
    private int valueTop;

    private IntPtr l;
    private Instruction[] code = [];
    private byte* subject;
    private int length;
    private int subjectIndex, valueTableIndex, matchValuesIndex, firstArgIndex, argCount;
    private bool hasMatchValues;

    public static PatternMatcher Rent()
    {
        var matcher = spare ?? new PatternMatcher();
        spare = null;
        return matcher;
    }

    public void Return()
    {
        l = IntPtr.Zero;
        subject = null;
        code = [];
        // the arrays are kept for the next match (parsing a large document again allocates nothing) unless huge
        if (frames.Length > 1 << 16)
            frames = NewFrames(InitialFrames);
        if (captures.Length > 1 << 22)
            captures = NewCaptures(64);
        spare = this;
    }

    /// <summary>
    /// Matches and pushes the results: the capture values, or the position after the match, or nil.
    /// Expects on the stack: the subject at <paramref name="subjectIndex"/>, the pattern's value table at
    /// <paramref name="valueTableIndex"/>, extra arguments from <paramref name="firstArgIndex"/>.
    /// <paramref name="entryTop"/>: the stack top when the C function was entered (room for LUA_MINSTACK values
    /// above it is guaranteed).
    /// </summary>
    public int Match(IntPtr l, PatternProgram program, int subjectIndex, int start, int valueTableIndex,
        int firstArgIndex, int argCount, int maxStack, int entryTop)
    {
        this.l = l;
        code = program.Code;
        this.subjectIndex = subjectIndex;
        var subject = ModuleApi.ToSpan(l, subjectIndex);
        this.subject = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference(subject));
        length = subject.Length;
        this.valueTableIndex = valueTableIndex;
        this.firstArgIndex = firstArgIndex;
        this.argCount = argCount;
        captureTop = 0;
        valueTop = 0;
        depth = 0;
        LuaApi.PushNil(l); // the slot of the table of match-time capture values, made when first needed
        matchValuesIndex = LuaApi.GetTop(l);
        hasMatchValues = false;
        stackLimit = entryTop + MinimumStack;
        int resultsBase = matchValuesIndex;

        int end = Run(program, start, maxStack);
        if (end < 0)
        {
            LuaApi.PushNil(l);
            return 1;
        }
        int n = captureTop == 0 ? 0 : PushRange(0, captureTop);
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
        fixed (Instruction* code = program.Code)
        fixed (byte* membership = program.Membership)
        {
            byte* subject = this.subject;
            int length = this.length;
            Instruction* p = code;
            Frame* frames = FramesPointer();
            int capacity = this.frames.Length;
            CaptureEntry* captures = CapturesPointer();
            int captureCapacity = this.captures.Length;
            int captureTop = this.captureTop;
            int top = 0, s = position;
            while (true)
            {
                switch (p->Op)
                {
                    case OpCode.Char:
                        if (s < length && subject[s] == p->Arg) { s++; p++; continue; }
                        goto fail;
                    case OpCode.Set:
                        if (s < length && membership[(p->Arg << 8) + subject[s]] != 0) { s++; p++; continue; }
                        goto fail;
                    case OpCode.Any:
                        if (length - s >= p->Arg) { s += p->Arg; p++; continue; }
                        goto fail;
                    case OpCode.TestChar:
                        p = s < length && subject[s] == p->Arg ? p + 1 : code + p->Target;
                        continue;
                    case OpCode.TestSet:
                        p = s < length && membership[(p->Arg << 8) + subject[s]] != 0 ? p + 1 : code + p->Target;
                        continue;
                    case OpCode.TestAny:
                        p = s < length ? p + 1 : code + p->Target;
                        continue;
                    case OpCode.Span:
                    {
                        // short runs byte by byte; a long one with the vectorised search
                        byte* member = membership + (p->Arg << 8);
                        int shortEnd = Math.Min(length, s + ShortSpan);
                        while (s < shortEnd && member[subject[s]] != 0)
                            s++;
                        if (s == shortEnd && s < length)
                            s += program.Spans[p->Arg]!.RunLength(new ReadOnlySpan<byte>(subject + s, length - s));
                        p++;
                        continue;
                    }
                    case OpCode.Text:
                    {
                        var text = program.Texts[p->Arg];
                        if (length - s >= text.Length && new ReadOnlySpan<byte>(subject + s, text.Length).SequenceEqual(text))
                        {
                            s += text.Length;
                            p++;
                            continue;
                        }
                        goto fail;
                    }
                    case OpCode.Utf:
                    {
                        int next = DecodeUtf8(subject, s, length, out int codePoint);
                        if (next > s && codePoint >= p->Arg && codePoint <= p->Target) { s = next; p++; continue; }
                        goto fail;
                    }
                    case OpCode.Behind:
                        if (s >= p->Arg) { s -= p->Arg; p++; continue; }
                        goto fail;
                    case OpCode.Jump:
                        p = code + p->Target;
                        continue;
                    case OpCode.Choice:
                        if (top == capacity)
                            GrowFrames(maxStack, top, ref frames, ref capacity);
                        frames[top++] = new Frame { Pc = p->Target, Position = s, CaptureTop = captureTop };
                        p++;
                        continue;
                    case OpCode.Call:
                        if (top == capacity)
                            GrowFrames(maxStack, top, ref frames, ref capacity);
                        frames[top++] = new Frame { Pc = (int)(p - code) + 1, Position = -1 };
                        p = code + p->Target;
                        continue;
                    case OpCode.Return:
                        p = code + frames[--top].Pc;
                        continue;
                    case OpCode.Commit:
                        top--;
                        p = code + p->Target;
                        continue;
                    case OpCode.PartialCommit:
                    {
                        Frame* frame = frames + top - 1;
                        frame->Position = s;
                        frame->CaptureTop = captureTop;
                        p = code + p->Target;
                        continue;
                    }
                    case OpCode.BackCommit:
                    {
                        Frame* frame = frames + --top;
                        s = frame->Position;
                        captureTop = frame->CaptureTop;
                        p = code + p->Target;
                        continue;
                    }
                    case OpCode.FailTwice:
                        top--;
                        goto fail;
                    case OpCode.Fail:
                        goto fail;
                    case OpCode.FullCapture:
                        if (captureTop + 2 > captureCapacity)
                            GrowCaptures(captureTop, 2, ref captures, ref captureCapacity);
                        captures[captureTop] = new CaptureEntry
                        {
                            Position = s - p->Target, Kind = p->Capture, Ref = (int)(p - code), Count = (ushort)p->Arg,
                            Match = captureTop + 1,
                        };
                        captures[captureTop + 1] = new CaptureEntry { Position = s, Kind = CaptureKind.Close, Match = captureTop };
                        captureTop += 2;
                        p++;
                        continue;
                    case OpCode.OpenCapture:
                        if (captureTop + 1 > captureCapacity)
                            GrowCaptures(captureTop, 1, ref captures, ref captureCapacity);
                        captures[captureTop++] = new CaptureEntry
                        {
                            Position = s, Kind = p->Capture, Ref = (int)(p - code), Count = (ushort)p->Arg, Match = -1,
                        };
                        p++;
                        continue;
                    case OpCode.CloseCapture:
                        if (captureTop + 1 > captureCapacity)
                            GrowCaptures(captureTop, 1, ref captures, ref captureCapacity);
                        CloseAt(captures, captureTop++, s);
                        p++;
                        continue;
                    case OpCode.CloseMatchTime:
                    {
                        this.captureTop = captureTop;
                        int next = RunMatchTime(s);
                        captureTop = this.captureTop;
                        captures = CapturesPointer();
                        captureCapacity = this.captures.Length;
                        if (next < 0)
                            goto fail;
                        s = next;
                        p++;
                        continue;
                    }
                    case OpCode.End:
                        this.captureTop = captureTop;
                        return s;
                }
            fail:
                while (top > 0 && frames[top - 1].Position < 0)
                    top--;
                if (top == 0)
                {
                    this.captureTop = 0;
                    return -1;
                }
                Frame* back = frames + --top;
                p = code + back->Pc;
                s = back->Position;
                if (valueTop > 0)
                {
                    this.captureTop = captureTop;
                    ReleaseValuesFrom(back->CaptureTop);
                }
                captureTop = back->CaptureTop;
            }
        }
    }

    // The stack grows up to the limit set by lpeg.setmaxstack; as in the library, the default size is always
    // available, even under a lower limit.
    private void GrowFrames(int maxStack, int top, ref Frame* frames, ref int capacity)
    {
        int limit = Math.Max(maxStack, LpegFunctions.DefaultMaxStack);
        if (this.frames.Length >= limit)
            throw new LuaScriptException($"backtrack stack overflow (current limit is {maxStack})");
        var grown = NewFrames(Math.Min(this.frames.Length * 2, limit));
        Array.Copy(this.frames, grown, top);
        this.frames = grown;
        frames = FramesPointer();
        capacity = grown.Length;
    }

    private static Frame[] NewFrames(int n) => GC.AllocateUninitializedArray<Frame>(n, pinned: true);

    private Frame* FramesPointer() => (Frame*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(frames));

    // The code point of the UTF-8 sequence at s and the position after it, or s itself when the bytes there are not
    // a valid sequence (overlong forms and values past 0x7FFFFFFF are invalid; surrogates are accepted).
    private static int DecodeUtf8(byte* subject, int s, int length, out int codePoint)
    {
        codePoint = 0;
        if (s >= length)
            return s;
        uint c = subject[s];
        if (c < 0x80)
        {
            codePoint = (int)c;
            return s + 1;
        }
        ReadOnlySpan<uint> limits = [~0u, 0x80, 0x800, 0x10000, 0x200000, 0x4000000];
        uint result = 0;
        int count = 0;
        for (; (c & 0x40) != 0; c <<= 1)
        {
            if (s + count + 1 >= length)
                return s;
            uint next = subject[s + ++count];
            if ((next & 0xC0) != 0x80)
                return s;
            result = (result << 6) | (next & 0x3F);
        }
        result |= (c & 0x7F) << (count * 5);
        if (count > 5 || result > 0x7FFFFFFF || result < limits[count])
            return s;
        codePoint = (int)result;
        return s + count + 1;
    }

    private void EnsureCaptureRoom(int n)
    {
        if (captureTop + n > captures.Length)
            GrowCaptureArray(captureTop, n);
    }

    private void GrowCaptures(int used, int n, ref CaptureEntry* captures, ref int capacity)
    {
        GrowCaptureArray(used, n);
        captures = CapturesPointer();
        capacity = this.captures.Length;
    }

    private void GrowCaptureArray(int used, int n)
    {
        if (captures.Length >= 1 << 28)
            throw new LuaScriptException("too many captures");
        var grown = NewCaptures(Math.Max(captures.Length * 2, used + n));
        Array.Copy(captures, grown, used);
        captures = grown;
    }

    private static CaptureEntry[] NewCaptures(int n) => GC.AllocateUninitializedArray<CaptureEntry>(n, pinned: true);

    private CaptureEntry* CapturesPointer() =>
        (CaptureEntry*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(captures));

    // Records a close at `top` and links it with its open: scanning back, closed siblings are skipped in one step.
    private static int CloseAt(CaptureEntry* captures, int top, int position)
    {
        int i = top - 1;
        while (true)
        {
            var kind = captures[i].Kind;
            if (kind == CaptureKind.Close)
                i = captures[i].Match - 1;
            else if (kind == CaptureKind.Values)
                i--;
            else
                break;
        }
        captures[top] = new CaptureEntry { Position = position, Kind = CaptureKind.Close, Match = i };
        captures[i].Match = top;
        return i;
    }

    private void AddValues(int position, int firstValue, int count, int end)
    {
        EnsureCaptureRoom(1);
        captures[captureTop++] = new CaptureEntry
        {
            Position = position, Kind = CaptureKind.Values, Ref = firstValue, Count = (ushort)count, Match = end,
        };
    }

    // Closes the innermost open capture (a match-time one, from outside the machine loop); returns its open entry.
    private int CloseCapture(int position)
    {
        EnsureCaptureRoom(1);
        return CloseAt(CapturesPointer(), captureTop++, position);
    }
}
