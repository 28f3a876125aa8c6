using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Dravik.Hosting;

/// <summary>
/// The <c>dravik run</c> command's syntax: the game folder and the options of a run, read into
/// <see cref="PlayerOptions"/>. The player adds what the command does.
/// </summary>
public sealed class RunCommand : Command
{
    /// <summary>The command with its argument, options and the checks of their combinations.</summary>
    public RunCommand() : base("run", "Run a game folder, in a window or headless.")
    {
        Add(GameFolder);
        Add(Headless);
        Add(Frames);
        Add(Screenshot);
        Add(Strict);
        Add(Release);
        Add(Input);
        Validators.Add(CheckCombinations);
    }

    /// <summary>The game folder to run.</summary>
    public Argument<string> GameFolder { get; } = new("game folder")
    {
        Description = "The game folder: a built game, or a source folder with assets/ and lua/ (built first).",
    };

    /// <c>--headless</c>: no window, a virtual clock.
    public Option<bool> Headless { get; } = new("--headless")
    {
        Description = "No window: frames advance on a virtual clock in exact 1/60 s steps (needs --frames).",
    };

    /// <c>--frames N</c>: stop after N frames.
    public Option<int?> Frames { get; } = new("--frames")
    {
        Description = "Stop after N frames.",
        HelpName = "N",
        CustomParser = ParseFrames,
    };

    /// <c>--screenshot FILE</c>: save the last frame as a PNG.
    public Option<string?> Screenshot { get; } = new("--screenshot")
    {
        Description = "Save the last frame drawn as a PNG (headless: drawn in software).",
        HelpName = "FILE",
    };

    /// <c>--strict</c>: exit code 1 if an error was logged.
    public Option<bool> Strict { get; } = new("--strict")
    {
        Description = "Exit with code 1 if any error or exception was logged.",
    };

    /// <c>--release</c>: scripts from the Lua bundles.
    public Option<bool> Release { get; } = new("--release")
    {
        Description = "Load the scripts from the Lua bundles, as a shipped game does, instead of the loose lua/ folder.",
    };

    /// <c>--input FILE</c>: play an input script.
    public Option<string?> Input { get; } = new("--input")
    {
        Description = "Play an input script: lines like 'frame 60 click 640 385' (docs/game-folder.md).",
        HelpName = "FILE",
    };

    /// <summary>The options of a parse of this command without errors.</summary>
    public PlayerOptions Read(ParseResult result) => new()
    {
        GameFolder = result.GetValue(GameFolder)!,
        Headless = result.GetValue(Headless),
        Frames = result.GetValue(Frames),
        ScreenshotPath = result.GetValue(Screenshot),
        Strict = result.GetValue(Strict),
        Release = result.GetValue(Release),
        InputScriptPath = result.GetValue(Input),
    };

    private static int? ParseFrames(ArgumentResult argument)
    {
        var text = argument.Tokens.Count > 0 ? argument.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0)
            return count;
        argument.AddError($"--frames needs a whole number above 0, got '{text}'");
        return null;
    }

    private void CheckCombinations(CommandResult command)
    {
        var headless = command.GetValue(Headless);
        if (headless && command.GetResult(Frames) is null)
            command.AddError("--headless needs --frames N (a headless run has no window to close)");
    }
}
