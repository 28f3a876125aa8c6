using System.Collections.Concurrent;
using System.Diagnostics;
using Dravik.Desktop;

namespace Dravik.Hosting;

/// <summary>
/// Makes sure a window can be opened before the player opens its own: the window library crashes the process
/// (instead of failing) when the display goes away under it or refuses it, so a child process opens a hidden
/// window first (<see cref="DesktopWindow.Probe"/>) and a crash there becomes a clear error here.
/// </summary>
public static class WindowCheck
{
    /// <summary>The command line word that makes the player run the check in the child.</summary>
    public const string Command = "window-check";

    // A bound against a window library that hangs, not a timing check.
    internal static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Opens the window through <paramref name="open"/> once a child has opened one, or once this player opened
    /// its window on this run of the display before (<see cref="WindowCheckMemory"/>).
    /// </summary>
    /// <remarks>The display is held from the check to the open window, so it never loses its last client between them.</remarks>
    public static IGameWindow OpenChecked(WindowRequest request, Func<WindowRequest, IGameWindow> open) =>
        OpenChecked(request, open, WindowCheckMemory.ForThisProcess(), Verify);

    internal static IGameWindow OpenChecked(WindowRequest request, Func<WindowRequest, IGameWindow> open, WindowCheckMemory? memory, Action verify)
    {
        using var held = DesktopWindow.HoldDisplay(out var reason) ?? throw new DesktopUnavailableException(reason);
        if (memory is not { Opened: true })
            verify();
        memory?.Forget();
        var window = open(request);
        memory?.RememberOpened();
        return window;
    }

    /// <summary>
    /// Starts the check now, so it runs while the game starts up; the window then opens through
    /// <see cref="StartedWindowCheck.Open"/>. The display is held from now until the window is open.
    /// </summary>
    public static StartedWindowCheck Begin() => new(WindowCheckMemory.ForThisProcess());

    /// <summary>Runs the check in a child process; throws <see cref="DesktopUnavailableException"/> saying why it failed.</summary>
    public static void Verify() => Start().Finish();

    /// <summary>Starts the child; throws <see cref="DesktopUnavailableException"/> when it cannot start.</summary>
    internal static WindowCheckChild Start()
    {
        var output = new ConcurrentQueue<string>();
        var child = new Process { StartInfo = SelfStartInfo() };
        child.OutputDataReceived += (_, e) => Keep(output, e.Data);
        child.ErrorDataReceived += (_, e) => Keep(output, e.Data);
        try
        {
            child.Start();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            child.Dispose();
            throw new DesktopUnavailableException($"the window check could not start: {ex.Message}");
        }
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        return new WindowCheckChild(child, output);
    }

    /// <summary>The child's side: 0 when the hidden window opened, 1 when the library said it could not.</summary>
    public static int RunInChild() => DesktopWindow.Probe() ? 0 : 1;

    internal static string Failure(int exitCode, IEnumerable<string> output)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var how = exitCode > 128 ? $"crashed (signal {exitCode - 128})" : $"failed (exit {exitCode})";
        var said = string.Join("; ", output.Where(line => line.Length > 0).TakeLast(3));
        return $"the window library {how} opening a window{(string.IsNullOrEmpty(display) ? "" : $" on the display \"{display}\"")}"
            + (said.Length > 0 ? $": {said}" : "");
    }

    private static void Keep(ConcurrentQueue<string> output, string? line)
    {
        if (line is not null)
            output.Enqueue(line);
    }

    // This program again: the executable (apphost or native), or the dotnet host with the entry assembly, which
    // the dotnet host passes as the first command line word.
    private static ProcessStartInfo SelfStartInfo()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet" && Environment.GetCommandLineArgs() is [{ Length: > 0 } entry, ..])
            start.ArgumentList.Add(entry);
        start.ArgumentList.Add(Command);
        return start;
    }
}
