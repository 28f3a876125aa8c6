using System.Text;

namespace Dravik.Engine.Assets;

/// <summary>Bytes of a text or binary file (scripts, tables, configuration); <see cref="Text"/> reads them as UTF-8.</summary>
public sealed class TextAsset : Asset
{
    private string? text;

    /// <summary>Wraps the file's bytes (not copied) under the name scripts load it by.</summary>
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    /// <summary>The file's bytes as stored, byte-order mark included.</summary>
    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 text, without a leading byte-order mark.</summary>
    public string Text => text ??= DecodeUtf8(Bytes);

    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble))
            span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
