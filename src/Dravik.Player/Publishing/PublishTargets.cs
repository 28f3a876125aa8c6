namespace Dravik.Player.Publishing;

/// <summary>The platforms <c>dravik publish</c> builds for (.NET runtime identifiers) and their executable's file name.</summary>
public static class PublishTargets
{
    /// <summary>Every runtime identifier <c>dravik publish</c> accepts.</summary>
    public static readonly IReadOnlyList<string> All = ["linux-x64", "win-x64", "osx-x64", "osx-arm64"];

    /// <summary>This machine's platform as a runtime identifier (the only one the native compiler builds for).</summary>
    public static string Host =>
        (OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux") + "-"
        + System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    /// <summary>
    /// Whether the player is compiled to native code for <paramref name="target"/>: by default where the target is
    /// this machine's platform. Throws <see cref="PublishException"/> for native code asked for another platform.
    /// </summary>
    public static bool CompilesNatively(PublishCompilation compilation, string target) => compilation switch
    {
        PublishCompilation.ReadyToRun => false,
        PublishCompilation.NativeAot when target != Host =>
            throw new PublishException($"--native-aot builds only for this machine's platform ({Host}), not {target}: publish on a {target} machine, or use --ready-to-run"),
        PublishCompilation.NativeAot => true,
        _ => target == Host,
    };

    /// <summary>Whether <paramref name="rid"/> is one of <see cref="All"/> (case-sensitive).</summary>
    public static bool IsKnown(string rid) => All.Contains(rid, StringComparer.Ordinal);

    /// <summary>The executable's file name for the target: the name with ".exe" on Windows.</summary>
    public static string ExecutableName(string rid, string name) => rid.StartsWith("win-", StringComparison.Ordinal) ? name + ".exe" : name;
}
