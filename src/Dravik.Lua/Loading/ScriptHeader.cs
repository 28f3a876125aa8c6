namespace Dravik.Lua.Loading;

/// <summary>
/// What Lua's own file loader skips before compiling a script, applied to every script the loader reads: a UTF-8
/// byte order mark, then a first line that starts with '#' (a shebang such as "#!/usr/bin/env lua"). The skipped
/// line's newline is kept, so line numbers in errors and tracebacks stay those of the file.
/// </summary>
public static class ScriptHeader
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary><paramref name="code"/> without its header; the same array when there is none.</summary>
    public static byte[] Strip(byte[] code)
    {
        var start = code.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        if (start < code.Length && code[start] == '#')
        {
            var newline = Array.IndexOf(code, (byte)'\n', start);
            start = newline < 0 ? code.Length : newline;
        }
        return start == 0 ? code : code[start..];
    }
}
