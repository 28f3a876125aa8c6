using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Dravik.Player.Publishing;

/// <summary>
/// Runs <c>dotnet publish</c> of the player project: self-contained for one platform, compiled ahead of time to
/// native code (its trimming and AOT warnings are counted and reported) or to ReadyToRun code
/// (start-up without most first-use compilation). Its intermediate files go to a folder of their own
/// under the system's temporary folder, so a publish never touches the build output of the sources it reads.
/// </summary>
internal static class DotnetPublish
{
    /// <summary>A bound against a hung build, not a speed check.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(20);

    /// <summary>Publishes the project into <paramref name="outputFolder"/>; throws <see cref="PublishException"/> on failure.</summary>
    public static void Run(string project, string target, bool nativeAot, string outputFolder, TextWriter progress)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in Arguments(project, target, nativeAot, outputFolder))
            start.ArgumentList.Add(arg);
        progress.WriteLine($"dravik: dotnet publish {Path.GetFileName(project)} for {target} ({(nativeAot ? "native code" : "ReadyToRun")})");
        var log = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(log, e.Data);
        process.ErrorDataReceived += (_, e) => Append(log, e.Data);
        try
        {
            process.Start();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new PublishException($"publishing needs the .NET SDK ('{start.FileName}' did not start: {e.Message})");
        }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new PublishException($"dotnet publish did not finish in {Patience.TotalMinutes} minutes");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new PublishException($"dotnet publish failed (exit code {process.ExitCode}):\n{LastLines(log.ToString(), 40)}");
        if (CountTrimWarnings(log.ToString()) is var warnings and > 0)
            progress.WriteLine($"dravik: the player is not yet trimming- and AOT-clean: {warnings} warnings of the native compiler (docs/startup.md)");
    }

    // The native compiler's trimming and AOT warnings (IL2xxx, IL3xxx), each counted once.
    private static int CountTrimWarnings(string log) =>
        log.Split('\n').Where(line => line.Contains("warning IL", StringComparison.Ordinal))
            .Select(line => line[line.IndexOf("warning IL", StringComparison.Ordinal)..].Split(" [")[0]).Distinct().Count();

    private static IEnumerable<string> Arguments(string project, string target, bool nativeAot, string outputFolder) =>
    [
        "publish", project, "--nologo",
        "--configuration", "Release",
        "--runtime", target,
        "--self-contained", "true",
        "--output", outputFolder,
        "--artifacts-path", ArtifactsFolder(project, target + (nativeAot ? "-aot" : "")),
        nativeAot ? "-p:DravikNativeAot=true" : "-p:PublishReadyToRun=true",
        "-p:DebugType=none",
    ];

    // One folder per project and platform, kept between publishes so the next one only redoes what changed.
    private static string ArtifactsFolder(string project, string target)
    {
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(project)))[..16].ToLowerInvariant();
        return Path.Combine(Path.GetTempPath(), "dravik-publish", hash, target);
    }

    // Under `dotnet run` or `dotnet test` the SDK names its own host; otherwise the one on PATH.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static void Append(StringBuilder log, string? line)
    {
        if (line is null)
            return;
        lock (log)
            log.AppendLine(line);
    }

    private static string LastLines(string text, int count) =>
        string.Join('\n', text.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(count));
}
