using System.Diagnostics;
using System.IO.Compression;
using Dravik.Player.Publishing;

namespace Dravik.Player.Tests;

/// <summary>
/// The demo game published for linux-x64 (a real <c>dotnet publish</c>: slow, so run only with
/// <c>--filter Category=Publish</c>) and its executable started headless from a folder outside the repository.
/// </summary>
[Trait("Category", "Publish")]
public sealed class PublishDemoTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    [Fact]
    public void ThePublishedDemoRunsHeadlessFromItsBundlesWithTheProductAsItsName()
    {
        if (!OperatingSystem.IsLinux())
            return; // the linux-x64 executable runs only here
        var folder = Path.Combine(root.Path, "shipped");
        var progress = new StringWriter();

        GamePublisher.Publish(new PublishRequest { GameFolder = FixtureGame.DemoFolder, Target = "linux-x64", OutputFolder = folder }, progress);

        var executable = Path.Combine(folder, "Lucky Dravik");
        Assert.True(File.Exists(executable), progress.ToString());
        Assert.True(File.Exists(Path.Combine(folder, "libraylib.so")), "the window library's native file is missing");
        Assert.True(File.Exists(Path.Combine(folder, "StreamingAssets", "lua", "lua.lo")), "the Lua bundles are missing");
        Assert.False(Directory.Exists(Path.Combine(folder, "StreamingAssets", "lua", "util")), "loose scripts were shipped");
        Assert.False(File.Exists(Path.Combine(folder, "dravik")), "the player kept its own name");
        Assert.Empty(Directory.GetFiles(folder, "*.xml")); // API documentation is for developers, not players
        using (var zip = ZipFile.OpenRead(folder + ".zip"))
            Assert.Contains(zip.Entries, entry => entry.FullName == "shipped/Lucky Dravik");

        var (exitCode, log) = RunHeadless(executable);
        Assert.True(exitCode == 0, log);
        Assert.Contains("[game] GameStart.GO", log);
        Assert.Contains("headless run: 5 frames", log);
    }

    // Started the way a player starts it: from its own folder, with no SDK variables and a data folder of the test's.
    private (int ExitCode, string Log) RunHeadless(string executable)
    {
        var start = new ProcessStartInfo(executable)
        {
            WorkingDirectory = root.Path,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("5");
        start.ArgumentList.Add("--strict");
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("DRAVIK_", StringComparison.Ordinal) || k.StartsWith("DOTNET_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(key);
        start.Environment["DRAVIK_PATHS_PERSISTENTDATA"] = Path.Combine(root.Path, "data");
        start.Environment["DRAVIK_PATHS_TEMPORARYCACHE"] = Path.Combine(root.Path, "cache");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors.Result);
    }
}
