using System.Buffers;
using System.Runtime.InteropServices;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// LuaSocket's <c>mime.core</c>, which its <c>mime.lua</c> (and through it <c>socket/http.lua</c> and
/// <c>socket/smtp.lua</c>) needs: <c>b64</c>, <c>unb64</c>, <c>qp</c>, <c>unqp</c>, <c>wrp</c>, <c>qpwrp</c>,
/// <c>eol</c> and <c>dot</c>, each an incremental filter as the library defines it. Registered together with
/// <c>socket.core</c>.
/// </summary>
public static unsafe class MimeCoreModule
{
    /// <summary>The name scripts require.</summary>
    public const string Name = "mime.core";

    /// <summary>The module's <c>_VERSION</c>.</summary>
    public const string Version = "MIME 1.0.3";

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? output;

    /// <summary>Pushes a new module table.</summary>
    public static void Open(LuaState lua)
    {
        lua.CreateTable(0, 9);
        ModulePreload.SetFunction(lua, "b64", &B64);
        ModulePreload.SetFunction(lua, "unb64", &Unb64);
        ModulePreload.SetFunction(lua, "qp", &Qp);
        ModulePreload.SetFunction(lua, "unqp", &Unqp);
        ModulePreload.SetFunction(lua, "wrp", &Wrp);
        ModulePreload.SetFunction(lua, "qpwrp", &QpWrp);
        ModulePreload.SetFunction(lua, "eol", &Eol);
        ModulePreload.SetFunction(lua, "dot", &Dot);
        lua.PushString(Version);
        lua.SetField(-2, "_VERSION");
    }

    /// <summary>Installs the module into <c>package.preload</c>.</summary>
    public static void Register(LuaState lua) => ModulePreload.Add(lua, Name, &Load);

    [UnmanagedCallersOnly]
    private static int Load(IntPtr l) => ModulePreload.Load(l, Open);

    private static ArrayBufferWriter<byte> Output()
    {
        var buffer = output ??= new ArrayBufferWriter<byte>();
        if (buffer.Capacity > 1 << 20)
            buffer = output = new ArrayBufferWriter<byte>(); // let one huge call's buffer go
        buffer.ResetWrittenCount();
        return buffer;
    }

    [UnmanagedCallersOnly]
    private static int B64(IntPtr l) => Guarded.Call(l, &B64Body);

    private static int B64Body(IntPtr l) => Atoms(l, "b64", MimeCoder.Base64, default);

    [UnmanagedCallersOnly]
    private static int Unb64(IntPtr l) => Guarded.Call(l, &Unb64Body);

    private static int Unb64Body(IntPtr l) => Atoms(l, "unb64", MimeCoder.UnBase64, default);

    [UnmanagedCallersOnly]
    private static int Qp(IntPtr l) => Guarded.Call(l, &QpBody);

    private static int QpBody(IntPtr l)
    {
        var marker = TryText(l, 3, "qp", out var given) ? given : MimeFilters.Crlf;
        return Atoms(l, "qp", MimeCoder.QuotedPrintable, marker);
    }

    [UnmanagedCallersOnly]
    private static int Unqp(IntPtr l) => Guarded.Call(l, &UnqpBody);

    private static int UnqpBody(IntPtr l) => Atoms(l, "unqp", MimeCoder.UnQuotedPrintable, default);

    /// <summary>
    /// The shape all four coders share: <c>A, B = f(C [, D])</c>. C is coded and D appended; B is what could not
    /// be coded yet. Without D the input ends: an encoder pads the pending atom, B is nil, and an empty A is nil
    /// too. Without C both results are nil.
    /// </summary>
    private static int Atoms(IntPtr l, string function, MimeCoder coder, ReadOnlySpan<byte> marker)
    {
        if (!TryText(l, 1, function, out var first))
        {
            PushNil(l);
            PushNil(l);
            return 2;
        }
        var buffer = Output();
        Span<byte> atom = stackalloc byte[4];
        var size = Feed(coder, first, atom, 0, marker, buffer);
        if (!TryText(l, 2, function, out var second))
        {
            if (coder == MimeCoder.QuotedPrintable)
                MimeFilters.QpPad(atom, size, buffer);
            else if (coder == MimeCoder.Base64)
                MimeFilters.Base64Pad(atom, size, buffer);
            if (buffer.WrittenCount == 0)
                PushNil(l);
            else
                PushBytes(l, buffer.WrittenSpan);
            PushNil(l);
            return 2;
        }
        size = Feed(coder, second, atom, size, marker, buffer);
        PushBytes(l, buffer.WrittenSpan);
        PushBytes(l, atom[..size]);
        return 2;
    }

    private static int Feed(MimeCoder coder, ReadOnlySpan<byte> input, Span<byte> atom, int size,
        ReadOnlySpan<byte> marker, ArrayBufferWriter<byte> buffer)
    {
        foreach (var c in input)
        {
            size = coder switch
            {
                MimeCoder.Base64 => MimeFilters.Base64Encode(c, atom, size, buffer),
                MimeCoder.UnBase64 => MimeFilters.Base64Decode(c, atom, size, buffer),
                MimeCoder.QuotedPrintable => MimeFilters.QpEncode(c, atom, size, marker, buffer),
                _ => MimeFilters.QpDecode(c, atom, size, buffer),
            };
        }
        return size;
    }

    [UnmanagedCallersOnly]
    private static int Wrp(IntPtr l) => Guarded.Call(l, &WrpBody);

    private static int WrpBody(IntPtr l) => Wrapper(l, "wrp", MimeFilters.Crlf, quoted: false);

    [UnmanagedCallersOnly]
    private static int QpWrp(IntPtr l) => Guarded.Call(l, &QpWrpBody);

    private static int QpWrpBody(IntPtr l) => Wrapper(l, "qpwrp", MimeFilters.SoftBreak, quoted: true);

    /// <summary><c>A, n = wrp(left, B [, length])</c>: B broken into lines of at most length (76) bytes, left being
    /// the room on the first line; n is the room left. Without B the last line is ended if it has anything.</summary>
    private static int Wrapper(IntPtr l, string function, ReadOnlySpan<byte> lineEnd, bool quoted)
    {
        var left = (long)CheckNumber(l, 1, function);
        var hasInput = TryText(l, 2, function, out var input);
        var length = IsNoneOrNil(l, 3) ? 76 : (long)CheckNumber(l, 3, function);
        if (!hasInput)
        {
            if (left < length)
                PushBytes(l, lineEnd);
            else
                PushNil(l);
            PushInteger(l, length);
            return 2;
        }
        var buffer = Output();
        left = quoted
            ? MimeFilters.QpWrap(left, input, length, buffer)
            : MimeFilters.Wrap(left, input, length, buffer);
        PushBytes(l, buffer.WrittenSpan);
        PushInteger(l, left);
        return 2;
    }

    [UnmanagedCallersOnly]
    private static int Eol(IntPtr l) => Guarded.Call(l, &EolBody);

    /// <summary><c>A, ctx = eol(ctx, B [, marker])</c>: every line end of B as the marker (CRLF).</summary>
    private static int EolBody(IntPtr l)
    {
        var context = (int)Math.Clamp(CheckInteger(l, 1, "eol"), int.MinValue, int.MaxValue);
        var hasInput = TryText(l, 2, "eol", out var input);
        var marker = TryText(l, 3, "eol", out var given) ? given : MimeFilters.Crlf;
        if (!hasInput)
        {
            PushNil(l);
            PushInteger(l, 0);
            return 2;
        }
        var buffer = Output();
        context = MimeFilters.EndOfLine(context, input, marker, buffer);
        PushBytes(l, buffer.WrittenSpan);
        PushInteger(l, context);
        return 2;
    }

    [UnmanagedCallersOnly]
    private static int Dot(IntPtr l) => Guarded.Call(l, &DotBody);

    /// <summary><c>A, state = dot(state, B)</c>: B with lines starting with '.' doubled.</summary>
    private static int DotBody(IntPtr l)
    {
        var state = (long)CheckNumber(l, 1, "dot");
        if (!TryText(l, 2, "dot", out var input))
        {
            PushNil(l);
            PushInteger(l, 2);
            return 2;
        }
        var buffer = Output();
        state = MimeFilters.Dot(state, input, buffer);
        PushBytes(l, buffer.WrittenSpan);
        PushInteger(l, state);
        return 2;
    }

    /// <summary>An optional string argument (<c>luaL_optlstring</c>): false for nil or none, an error for other
    /// non-strings. The bytes stay valid while the argument is on the stack.</summary>
    private static bool TryText(IntPtr l, int index, string function, out ReadOnlySpan<byte> bytes)
    {
        bytes = default;
        if (IsNoneOrNil(l, index))
            return false;
        bytes = ToBytes(l, index, out var isString);
        if (!isString)
            throw TypeError(l, index, function, "string");
        return true;
    }

    private static long CheckInteger(IntPtr l, int index, string function)
    {
        int isInteger;
        var value = ToIntegerX(l, index, &isInteger);
        if (isInteger != 0)
            return value;
        int isNumber;
        ToNumberX(l, index, &isNumber);
        var detail = isNumber != 0 ? "number has no integer representation" : $"number expected, got {TypeName(l, index)}";
        throw BadArgument(index, function, detail);
    }

    private static double CheckNumber(IntPtr l, int index, string function)
    {
        int isNumber;
        var value = ToNumberX(l, index, &isNumber);
        if (isNumber == 0)
            throw TypeError(l, index, function, "number");
        return double.IsNaN(value) ? 0 : Math.Clamp(value, int.MinValue, int.MaxValue);
    }
}
