/*
 * Looks up each recorded reference in the index of the bundle it names, so all bundles must be
 * imported first; a failed check adds a problem, a good one may add a dependency.
 */
using Dravik.Engine.Assets;

namespace Dravik.Bundler;

/// <summary>
/// Checks every "bundle:asset" reference of the planned bundles against what they hold and turns references to
/// other bundles into dependencies.
/// </summary>
internal static class DependencyResolver
{
    public static void Resolve(List<PlannedBundle> bundles, List<string> problems)
    {
        // Taking the first of each group keeps ToDictionary from throwing on a shared resource
        // name, which BundleBuilder reports itself.
        var byResourceName = bundles.GroupBy(b => b.ResourceName).ToDictionary(g => g.Key, g => g.First());
        foreach (var bundle in bundles)
        {
            foreach (var (text, from, expected) in bundle.References)
            {
                var problem = Check(bundle, text, expected, byResourceName);
                if (problem is not null)
                    problems.Add($"{from}: reference \"{text}\" {problem}");
            }
        }
    }

    /// <summary>
    /// Returns null when the reference holds, otherwise the end of the sentence that Resolve
    /// begins.
    /// </summary>
    private static string? Check(PlannedBundle bundle, string text, AssetKind? expected, Dictionary<string, PlannedBundle> byResourceName)
    {
        if (!AssetReference.TryParse(text, out var parsed))
            return "is not of the form \"bundle:asset\".";
        var reference = parsed.Value;
        if (!AssetPaths.IsSafeRelative(reference.Bundle))
            return "names a bundle outside the output folder (rooted or with '..').";
        if (!byResourceName.TryGetValue(reference.BundleFileName, out var target))
            return $"names bundle {reference.BundleFileName}, which the sources do not have.";
        var found = target.Writer.Index.Assets.Exists(a => a.Name == reference.Asset && (expected is null || a.Kind == expected));
        if (!found)
            return $"names {(expected is null ? "an asset" : $"a {expected}")} {reference.Asset} that bundle {target.OutputPath} does not hold.";
        // A bundle's references to itself add no dependency, as the builder would refuse that as a
        // cycle.
        if (target != bundle)
            bundle.Dependencies.Add(target.ManifestName);
        return null;
    }
}
