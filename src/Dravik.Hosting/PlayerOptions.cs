using System.CommandLine;

namespace Dravik.Hosting;

/// <summary>
/// What a run plays and how: the options of <c>dravik run</c> (<see cref="RunCommand"/> reads them from the command
/// line).
/// </summary>
public sealed record PlayerOptions
{
    /// <summary>The game folder: a built game, or a source folder (built before the run).</summary>
    public required string GameFolder { get; init; }

    /// <summary>No window: frames advance on a virtual clock in exact 1/60 s steps.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame drawn, as a PNG; null for no screenshot.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The run fails (exit code 1) if any error or exception was logged.</summary>
    public bool Strict { get; init; }

    /// <summary>Scripts come from bundles (as shipped) rather than loose files (development).</summary>
    public bool Release { get; init; }

    /// <summary>An input script to play (see <see cref="InputScript"/>); null for none.</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>
    /// Parses a whole <c>run</c> command line (starting with "run"); on failure <paramref name="error"/> says what is
    /// wrong (the first problem found).
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out PlayerOptions? options, out string error)
    {
        options = null;
        var command = new RunCommand();
        var root = new RootCommand { command };
        var result = root.Parse([.. args]);
        if (result.Errors.Count > 0 || result.CommandResult.Command != command)
        {
            error = result.Errors.Count > 0 ? result.Errors[0].Message : args.Count == 0 ? "no command given" : $"unknown command '{args[0]}'";
            return false;
        }
        options = command.Read(result);
        error = "";
        return true;
    }
}
