using System.Diagnostics.CodeAnalysis;

namespace Dravik.Engine.Assets;

/// <summary>
/// A reference to an asset of a bundle, written "bundle:asset" in templates and materials. The bundle part is
/// a bundle name as the loader takes it: <c>common</c>, <c>common.lo</c> or <c>ui/common.lo</c> all name the
/// bundle file <c>common.lo</c>.
/// </summary>
public readonly record struct AssetReference(string Bundle, string Asset)
{
    /// <summary>The bundle extension.</summary>
    public const string BundleExtension = ".lo";

    /// <summary>The lower-cased file name of the bundle, with the bundle extension.</summary>
    public string BundleFileName => ToBundleFileName(Bundle);

    /// <summary>The loader's rule: last part of the name, lower-cased, ".lo" appended when missing.</summary>
    public static string ToBundleFileName(string bundleName)
    {
        var fileName = Assets.Bundle.ResourceNameOf(bundleName);
        return fileName.EndsWith(BundleExtension, StringComparison.Ordinal) ? fileName : fileName + BundleExtension;
    }

    /// <summary>Reads "bundle:asset" (parts trimmed); false when the text is null or either part is empty.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out AssetReference? reference)
    {
        reference = null;
        var colon = text?.IndexOf(':') ?? -1;
        if (colon <= 0 || colon == text!.Length - 1)
            return false;
        reference = new AssetReference(text[..colon].Trim(), text[(colon + 1)..].Trim());
        return reference.Value.Bundle.Length > 0 && reference.Value.Asset.Length > 0;
    }

    /// <summary>Parses "bundle:asset" or raises an error that quotes the text.</summary>
    public static AssetReference Parse(string? text) => TryParse(text, out var reference)
        ? reference.Value
        : throw new AssetFormatException($"\"{text}\" is not an asset reference of the form \"bundle:asset\".");

    /// <summary>The reference written as "bundle:asset".</summary>
    public override string ToString() => $"{Bundle}:{Asset}";
}
