using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dravik.Player.Tests;

/// <summary>
/// The player (dravik.dll, built next to the tests) run as a child process with its data folder in a folder of
/// the test's own and no DRAVIK_* variable from the test's environment. Its output is collected line by line.
/// </summary>
internal sealed partial class PlayerProcess : IDisposable
{
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    /// <summary>Longest wait for the child: a bound against a hang, not a timing check.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly SemaphoreSlim lineArrived = new(0);

    public PlayerProcess(string dataFolder, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "dravik.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("DRAVIK_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(key);
        start.Environment["DRAVIK_PATHS_PERSISTENTDATA"] = dataFolder;
        start.Environment["DRAVIK_PATHS_TEMPORARYCACHE"] = Path.Combine(dataFolder, "cache");
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            start.Environment[key] = value;
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Collect(e.Data);
        process.ErrorDataReceived += (_, e) => Collect(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output => string.Join('\n', lines);

    /// <summary>Waits until a line of output contains <paramref name="text"/>; false if the child ended first.</summary>
    public bool WaitForLine(string text)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < Patience)
        {
            if (lines.Any(line => line.Contains(text, StringComparison.Ordinal)))
                return true;
            if (process.HasExited && !lineArrived.Wait(100))
                return lines.Any(line => line.Contains(text, StringComparison.Ordinal));
            lineArrived.Wait(TimeSpan.FromMilliseconds(200));
        }
        return false;
    }

    public void Signal(int signal) => Assert.Equal(0, Kill(process.Id, signal));

    /// <summary>Waits for the child to end and answers its exit code (fails the test if it does not end).</summary>
    public int WaitForExit()
    {
        Assert.True(process.WaitForExit(Patience), "the player did not end:\n" + Output);
        process.WaitForExit(); // the output is read to its end
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    private void Collect(string? line)
    {
        if (line is null)
            return;
        lines.Enqueue(line);
        lineArrived.Release();
    }

    // The test host runs on the dotnet host; the player's dll runs on the same one.
    private static string DotnetHost() =>
        Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
