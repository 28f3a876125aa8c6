namespace Dravik.Lua.Modules.Socket;

/// <summary>The four atom-based coders of <c>mime.core</c>.</summary>
internal enum MimeCoder
{
    Base64,
    UnBase64,
    QuotedPrintable,
    UnQuotedPrintable,
}
