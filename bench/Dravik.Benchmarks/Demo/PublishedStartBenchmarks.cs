using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Dravik.EndToEnd.Tests;

namespace Dravik.Benchmarks.Demo;

/// <summary>
/// The published demo started as a process, headless for 5 frames (launch, the engine, the start scene,
/// <c>GameStart.GO</c>, the quit), with and without the embedded server, against a .NET hello world started the
/// same way. The published player is the folder <c>dravik publish game --target linux-x64 --output
/// build/bench/publish</c> writes (or the CI's <c>build/ci/publish</c>), and the native one the same command with
/// <c>--native-aot --output build/bench/publish-aot</c> writes; without them those benchmarks do nothing and say so.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class PublishedStartBenchmarks
{
    private const string Executable = "Lucky Dravik";
    private static readonly string[] PublishFolders = [Path.Combine("build", "bench", "publish"), Path.Combine("build", "ci", "publish")];
    private static readonly string NativeFolder = Path.Combine("build", "bench", "publish-aot");

    private TempFolder? data;
    private string? player;
    private string? nativePlayer;

    [GlobalSetup]
    public void Setup()
    {
        data = new TempFolder();
        var repository = Path.GetDirectoryName(DemoGameFolder.Path)!;
        player = PublishFolders.Select(folder => Path.Combine(repository, folder, Executable)).FirstOrDefault(File.Exists);
        if (player is null)
            Console.WriteLine($"// no published demo in {string.Join(" or ", PublishFolders)}: run `dotnet run -c Release --project src/Dravik.Player -- publish game --target linux-x64 --output build/bench/publish` first; the player benchmarks measure nothing");
        nativePlayer = Path.Combine(repository, NativeFolder, Executable);
        if (!File.Exists(nativePlayer))
        {
            Console.WriteLine($"// no native published demo in {NativeFolder}: the native benchmark measures nothing");
            nativePlayer = null;
        }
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

    private int Start(string file, string[] args, bool? embeddedServer)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DRAVIK_PATHS_PERSISTENTDATA"] = Path.Combine(data!.Path, "data");
        start.Environment["DRAVIK_PATHS_TEMPORARYCACHE"] = Path.Combine(data.Path, "cache");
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
