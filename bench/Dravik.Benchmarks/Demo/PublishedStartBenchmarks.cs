using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Dravik.EndToEnd.Tests;

namespace Dravik.Benchmarks.Demo;

/// <summary>
/// The published demo started as a process, headless for 5 frames (launch, the engine, the start scene,
/// <c>GameStart.GO</c>, the quit), with and without the embedded server, and in a window to its first drawn frame
/// (with the window check's child, and with the check remembered from an earlier start), against a .NET hello
/// world started the same way. The native player is the folder <c>dravik publish game --target linux-x64 --output
/// build/bench/publish-aot</c> writes (or the CI's <c>build/ci/publish</c>), the ReadyToRun one the same command
/// with <c>--ready-to-run --output build/bench/publish</c>; without them those benchmarks do nothing and say so,
/// and the window ones need a display (DISPLAY, for example Xvfb).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class PublishedStartBenchmarks
{
    private const string Executable = "Lucky Dravik";
    private static readonly string ReadyToRunFolder = Path.Combine("build", "bench", "publish");
    private static readonly string[] NativeFolders = [Path.Combine("build", "bench", "publish-aot"), Path.Combine("build", "ci", "publish")];

    private TempFolder? data;
    private string? player;
    private string? nativePlayer;
    private bool hasDisplay;

    [GlobalSetup]
    public void Setup()
    {
        data = new TempFolder();
        var repository = Path.GetDirectoryName(DemoGameFolder.Path)!;
        player = Path.Combine(repository, ReadyToRunFolder, Executable);
        if (!File.Exists(player))
        {
            Console.WriteLine($"// no ReadyToRun demo in {ReadyToRunFolder}: run `dotnet run -c Release --project src/Dravik.Player -- publish game --target linux-x64 --ready-to-run --output {ReadyToRunFolder}` first; its benchmarks measure nothing");
            player = null;
        }
        nativePlayer = NativeFolders.Select(folder => Path.Combine(repository, folder, Executable)).FirstOrDefault(File.Exists);
        if (nativePlayer is null)
            Console.WriteLine($"// no native demo in {string.Join(" or ", NativeFolders)}: the native benchmarks measure nothing");
        hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!hasDisplay)
            Console.WriteLine("// no display (DISPLAY is not set): the window benchmarks measure nothing");
    }

    [GlobalCleanup]
    public void Cleanup() => data?.Dispose();

    [Benchmark(Baseline = true)]
    public int HelloWorldProcess() =>
        Start(DotnetHost(), [typeof(Program).Assembly.Location, Program.HelloArgument], embeddedServer: null);

    [Benchmark]
    public int PublishedDemoToGameStartGo() =>
        player is null ? 0 : Start(player, ["--headless", "--frames", "5", "--strict"], embeddedServer: false);

    [Benchmark]
    public int PublishedDemoToGameStartGoWithEmbeddedServer() =>
        player is null ? 0 : Start(player, ["--headless", "--frames", "5", "--strict"], embeddedServer: true);

    [Benchmark]
    public int NativePublishedDemoToGameStartGoWithEmbeddedServer() =>
        nativePlayer is null ? 0 : Start(nativePlayer, ["--headless", "--frames", "5", "--strict"], embeddedServer: true);

    [Benchmark]
    public int NativePublishedDemoFirstWindowFrameChecked()
    {
        if (nativePlayer is null || !hasDisplay)
            return 0;
        ForgetWindowChecks(); // no start before: the window check's child runs
        return Start(nativePlayer, ["--frames", "1", "--strict"], embeddedServer: true);
    }

    [Benchmark]
    public int NativePublishedDemoFirstWindowFrameRemembered() =>
        nativePlayer is null || !hasDisplay ? 0 : Start(nativePlayer, ["--frames", "1", "--strict"], embeddedServer: true);

    // The player remembers a window it opened in the session's runtime folder, which is the benchmark's own here.
    private void ForgetWindowChecks()
    {
        var marks = Path.Combine(data!.Path, "runtime", "dravik-window-checks");
        if (Directory.Exists(marks))
            Directory.Delete(marks, recursive: true);
    }

    private int Start(string file, string[] args, bool? embeddedServer)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DRAVIK_PATHS_PERSISTENTDATA"] = Path.Combine(data!.Path, "data");
        start.Environment["DRAVIK_PATHS_TEMPORARYCACHE"] = Path.Combine(data.Path, "cache");
        start.Environment["XDG_RUNTIME_DIR"] = Directory.CreateDirectory(Path.Combine(data.Path, "runtime")).FullName;
        if (embeddedServer is { } embedded)
            start.Environment["DRAVIK_DEMOSERVER_EMBEDDED"] = embedded ? "true" : "false";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{file} exited with {process.ExitCode}:\n{output.Result}{errors.Result}");
        return output.Result.Length + errors.Result.Length;
    }

    private static string DotnetHost() =>
        Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
}
