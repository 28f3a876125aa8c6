using System.CommandLine;

namespace Dravik.Hosting;

/// <summary>
/// What a run plays and how: the options of <c>dravik run</c> (<see cref="RunCommand"/> reads them from the command
/// line).
/// </summary>
public sealed record PlayerOptions
{
    public required string GameFolder { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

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
