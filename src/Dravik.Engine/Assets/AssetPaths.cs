namespace Dravik.Engine.Assets;

/// <summary>
/// Checks for relative names that come from outside (bundle names, entry paths, resource names): such a name
/// must stay inside the folder it is relative to, so rooted names, drive letters and ".." parts are refused.
/// </summary>
public static class AssetPaths
{
    /// <summary>True when <paramref name="name"/> is a non-empty relative name that cannot leave its folder.</summary>
    public static bool IsSafeRelative(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return false;
        if (name.Contains('\0') || name.Contains(':') || name[0] is '/' or '\\' || Path.IsPathRooted(name))
            return false;
        foreach (var part in name.Split('/', '\\'))
        {
            if (part is ".." or "." || part.Length == 0)
                return false;
        }
        return true;
    }

    /// <summary>Returns <paramref name="name"/> when it is safe, otherwise raises an error naming what it is.</summary>
    public static string RequireSafeRelative(string? name, string what)
    {
        if (!IsSafeRelative(name))
            throw new AssetFormatException($"{what} \"{name}\" is not a plain relative name (empty, rooted, or with '..').");
        return name!;
    }

    /// <summary>
    /// Joins a safe relative name onto a folder and checks that the full path stays inside it.
    /// </summary>
    public static string Combine(string folder, string relativeName, string what)
    {
        RequireSafeRelative(relativeName, what);
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, relativeName));
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new AssetFormatException($"{what} \"{relativeName}\" would leave the folder {folder}.");
        return full;
    }
}
