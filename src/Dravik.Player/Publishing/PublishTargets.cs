namespace Dravik.Player.Publishing;

/// <summary>The platforms <c>dravik publish</c> builds for (.NET runtime identifiers) and their executable's file name.</summary>
public static class PublishTargets
{
    public static readonly IReadOnlyList<string> All = ["linux-x64", "win-x64", "osx-x64", "osx-arm64"];

    public static bool IsKnown(string rid) => All.Contains(rid, StringComparer.Ordinal);

    /// <summary>The executable's file name for the target: the name with ".exe" on Windows.</summary>
    public static string ExecutableName(string rid, string name) => rid.StartsWith("win-", StringComparison.Ordinal) ? name + ".exe" : name;
}
