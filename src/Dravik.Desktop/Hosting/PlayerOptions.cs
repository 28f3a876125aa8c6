/*
 * Turns the player's argument list into one immutable set of options, or into an error message.
 * TryParse makes a single pass over the arguments into local variables, with TryValue consuming
 * the argument after an option that takes one. Rules that span several arguments are checked only
 * after the pass, and the record is built last, so a failed parse leaves the options null.
 * PlayerRunner then reads the record to choose between a window and a headless run, to bound the
 * frame loop and to decide the exit code.
 */
using System.Globalization;

namespace Dravik.Desktop.Hosting;

/// <summary>
/// The command line of the player:
/// <c>dravik run &lt;game folder&gt; [--headless] [--frames N] [--screenshot FILE] [--strict] [--release] [--input FILE]</c>.
/// </summary>
public sealed record PlayerOptions
{
    public const string Usage =
        "usage: dravik run <game folder> [--headless] [--frames N] [--screenshot FILE] [--strict] [--release] [--input FILE]\n" +
        "  --headless         no window; frames advance on a virtual clock in exact 1/60 s steps\n" +
        "  --frames N         stop after N frames (required with --headless)\n" +
        "  --screenshot FILE  save the last frame drawn as a PNG (headless: drawn in software)\n" +
        "  --strict           exit with code 1 if any error or exception was logged\n" +
        "  --release          load scripts from the Lua bundles instead of the loose lua/ folder\n" +
        "  --input FILE       play an input script: lines like 'frame 60 click 640 385' (docs/game-folder.md)";

    public required string GameFolder { get; init; }

    /// <summary>
    /// TryParse insists on Frames alongside this, but the record itself does not: options built
    /// directly with Headless and null Frames run until the game quits, an input script ends the
    /// run or it is interrupted.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// In a window, a non-null path also makes the renderer keep its last frame, so that it can be
    /// read back after the loop.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public bool Strict { get; init; }

    /// <summary>Scripts come from bundles (as shipped) rather than loose files (development).</summary>
    public bool Release { get; init; }

    /// <summary>An input script to play (see <see cref="InputScript"/>); null for none.</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>Parses the arguments after the program name; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out PlayerOptions? options, out string error)
    {
        options = null;
        error = "";
        if (args.Count == 0 || args[0] != "run")
        {
            error = args.Count == 0 ? "no command given" : $"unknown command '{args[0]}'";
            return false;
        }
        string? folder = null;
        bool headless = false, strict = false, release = false;
        int? frames = null;
        string? screenshot = null, input = null;
        // Starts at 1 because args[0] is the command. The folder and the options may come in any
        // order, and a repeated option keeps its last value: "--frames 5 --frames 9" gives 9.
        for (var i = 1; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless": headless = true; break;
                case "--strict": strict = true; break;
                case "--release": release = true; break;
                case "--frames":
                    if (!TryValue(args, ref i, out var text, out error))
                        return false;
                    // NumberStyles.None admits digits only, so "+5", "-1" and " 5" fail to parse,
                    // as does a number too large for an int; "0" parses and is stopped by the
                    // range check.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0)
                    {
                        error = $"--frames needs a whole number above 0, got '{text}'";
                        return false;
                    }
                    frames = count;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out screenshot, out error))
                        return false;
                    break;
                case "--input":
                    if (!TryValue(args, ref i, out input, out error))
                        return false;
                    break;
                default:
                    // Only a double dash marks an option, so "-x" is taken as the game folder.
                    if (args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"unknown option '{args[i]}'";
                        return false;
                    }
                    if (folder is not null)
                    {
                        error = $"more than one game folder given ('{folder}', '{args[i]}')";
                        return false;
                    }
                    folder = args[i];
                    break;
            }
        }
        // A missing folder is reported ahead of a missing frame count, so a bare "run --headless"
        // complains about the folder.
        error = folder is null ? "no game folder given"
            : headless && frames is null ? "--headless needs --frames N (a headless run has no window to close)"
            : "";
        if (error.Length > 0)
            return false;
        options = new PlayerOptions
        {
            GameFolder = folder!,
            Headless = headless,
            Frames = frames,
            ScreenshotPath = screenshot,
            Strict = strict,
            Release = release,
            InputScriptPath = input,
        };
        return true;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string? value, out string error)
    {
        // A following option is not swallowed as a value: "--screenshot --strict" fails instead of
        // writing to a file named "--strict".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = null;
            error = $"{args[i]} needs a value";
            return false;
        }
        // Moves the caller's index onto the value, and the loop's own i++ then steps past it: for
        // "run game --frames 60", i goes from 2 to 3 here and to 4 in the loop.
        value = args[++i];
        error = "";
        return true;
    }
}
