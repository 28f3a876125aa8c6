using System.Text;
using System.Text.Json;

namespace Dravik.Engine.Core;

/// <summary>
/// Which exceptions mean "the bytes of a file do not decode". Readers of outside files catch these and turn them
/// into their own clear error or fallback. Beside malformed JSON this covers text that is not UTF-8 (a file saved
/// by an editor in a legacy code page), escapes of lone surrogates, which the JSON reader reports only when a
/// string is read, damaged compressed data, and values the decoders cannot represent.
/// </summary>
public static class DecodeErrors
{
    /// <summary>True when <paramref name="error"/> is a decoding failure rather than a fault of the program.</summary>
    public static bool IsDecodeFailure(Exception error) => error is
        JsonException
        or DecoderFallbackException
        or InvalidOperationException // the JSON reader's "cannot transcode" / "invalid surrogate" errors
        or ArgumentException
        or FormatException
        or OverflowException
        or InvalidDataException
        or EndOfStreamException
        or NotSupportedException;
}
