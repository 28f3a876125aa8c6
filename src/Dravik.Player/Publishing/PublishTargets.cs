namespace Dravik.Player.Publishing;

/// <summary>The platforms <c>dravik publish</c> builds for (.NET runtime identifiers) and their executable's file name.</summary>
public static class PublishTargets
{
    /// <summary>Every runtime identifier <c>dravik publish</c> accepts.</summary>
    public static readonly IReadOnlyList<string> All = ["linux-x64", "win-x64", "osx-x64", "osx-arm64"];

    /// <summary>Whether <paramref name="rid"/> is one of <see cref="All"/> (case-sensitive).</summary>
    public static bool IsKnown(string rid) => All.Contains(rid, StringComparer.Ordinal);

    /// <summary>The executable's file name for the target: the name with ".exe" on Windows.</summary>
    public static string ExecutableName(string rid, string name) => rid.StartsWith("win-", StringComparison.Ordinal) ? name + ".exe" : name;
}
