using System.Globalization;
using Dravik.Engine.Device;
using Dravik.Engine.Input;

namespace Dravik.Hosting;

/// <summary>
/// A scripted run for CI and game developers (<c>dravik run game --input FILE</c>): each line names a frame of the
/// run, counted from 1, and what happens at it. Input is queued through <see cref="InputInjector"/> just before
/// that frame, so the frame sees it; a screenshot is the frame's picture once drawn; <c>quit</c> ends the run
/// after the frame. Positions are window pixels from the top-left corner, as in a screenshot.
/// <code>
/// # log in as guest, then spin
/// frame 60  click 640 385
/// frame 90  key Space
/// frame 120 screenshot build/ci/after-spin.png
/// frame 130 quit
/// </code>
/// Blank lines and lines starting with '#' are ignored. Actions: <c>click X Y [left|right|middle]</c>,
/// <c>move X Y</c>, <c>key NAME</c> (press and release), <c>keydown NAME</c>, <c>keyup NAME</c>,
/// <c>type TEXT</c> (the rest of the line), <c>scroll DX DY</c>, <c>screenshot FILE</c>, <c>stall MS</c> (that frame
/// starts MS milliseconds late, as after a slow frame), <c>quit</c>. The time a screenshot takes is left out of the
/// frame clock.
/// Key names are those of <see cref="KeyCode"/>, in any case.
/// </summary>
public sealed class InputScript
{
    private const string Actions = "click, move, key, keydown, keyup, type, scroll, screenshot, stall, quit";

    /// <summary>The longest stall a line may ask for.</summary>
    public const int MaximumStallMilliseconds = 10_000;

    private readonly Step[] steps;
    private int next;

    private InputScript(Step[] steps) => this.steps = steps;

    /// <summary>Whether some line takes a screenshot (the window then keeps each frame's picture).</summary>
    public bool TakesScreenshots => steps.Any(s => s.Screenshot is not null);

    /// <summary>Lines not yet run: after a run, those whose frame was never reached.</summary>
    public int LinesLeft => steps.Length - next;

    /// <summary>Reads a script file. Throws <see cref="FormatException"/> naming the file and line of a bad line.</summary>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads a script's text; <paramref name="sourceName"/> names it in errors.</summary>
    public static InputScript Parse(string text, string sourceName)
    {
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (var index = 0; index < lines.Length; index++)
        {
            var line = lines[index].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            try
            {
                steps.Add(ParseLine(line));
            }
            catch (FormatException e)
            {
                throw new FormatException($"{sourceName} line {index + 1}: {e.Message} (in \"{line}\")");
            }
        }
        return new InputScript([.. steps.OrderBy(s => s.Frame)]); // a stable sort: same-frame lines keep their order
    }

    /// <summary>Queues the input of the lines of <paramref name="frame"/>; call it just before running that frame.
    /// Their stalls go to <paramref name="stall"/> (seconds).</summary>
    public void BeforeFrame(int frame, Action<double>? stall = null)
    {
        for (var i = next; i < steps.Length && steps[i].Frame == frame; i++)
        {
            steps[i].Inject?.Invoke();
            if (steps[i].StallSeconds > 0)
                stall?.Invoke(steps[i].StallSeconds);
        }
    }

    /// <summary>
    /// Finishes the lines of <paramref name="frame"/> once it has run: saves its screenshots through
    /// <paramref name="screenshot"/> and answers whether a line asked the run to end.
    /// </summary>
    public bool AfterFrame(int frame, Action<string> screenshot)
    {
        var quit = false;
        for (; next < steps.Length && steps[next].Frame <= frame; next++)
        {
            if (steps[next].Screenshot is { } path)
                screenshot(path);
            quit |= steps[next].Quit;
        }
        return quit;
    }

    private static Step ParseLine(string line)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 3 || words[0] != "frame")
            throw new FormatException("a line is 'frame N ACTION ...'");
        if (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw new FormatException($"the frame must be a whole number from 1, got '{words[1]}'");
        var action = words[2];
        var arguments = words[3..];
        return action switch
        {
            "click" => Input(frame, arguments, 2, 3, a => ClickAt(Position(a), MouseButton(a.Length > 2 ? a[2] : "left"))),
            "move" => Input(frame, arguments, 2, 2, a => MoveTo(Position(a))),
            "key" => Input(frame, arguments, 1, 1, a => Key(a[0], InputInjector.TapKey)),
            "keydown" => Input(frame, arguments, 1, 1, a => Key(a[0], InputInjector.PressKey)),
            "keyup" => Input(frame, arguments, 1, 1, a => Key(a[0], InputInjector.ReleaseKey)),
            "type" => TypeText(frame, line),
            "scroll" => Input(frame, arguments, 2, 2, a => ScrollBy(Number(a[0], allowNegative: true), Number(a[1], allowNegative: true))),
            "screenshot" => Count(arguments, 1, 1) ? new Step(frame, null, arguments[0], false) : throw Usage(action, "FILE"),
            "stall" => Stall(frame, arguments),
            "quit" => Count(arguments, 0, 0) ? new Step(frame, null, null, true) : throw Usage(action, ""),
            _ => throw new FormatException($"unknown action '{action}'; the actions are {Actions}"),
        };
    }

    // Arguments are checked while parsing (so a bad line fails before the run) and used when the frame comes.
    private static Step Input(int frame, string[] arguments, int min, int max, Func<string[], Action> make)
    {
        if (!Count(arguments, min, max))
            throw new FormatException($"expected {(min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} or {max}")} value(s) after the action, got {arguments.Length}");
        return new Step(frame, make(arguments), null, false);
    }

    private static Step Stall(int frame, string[] arguments)
    {
        Input(frame, arguments, 1, 1, _ => () => { });
        var milliseconds = Number(arguments[0], allowNegative: false);
        if (milliseconds > MaximumStallMilliseconds)
            throw new FormatException($"a stall is at most {MaximumStallMilliseconds} ms");
        return new Step(frame, null, null, false, milliseconds / 1000.0);
    }

    private static Step TypeText(int frame, string line)
    {
        var start = line.IndexOf(" type", StringComparison.Ordinal) + " type".Length;
        var text = line[start..].TrimStart();
        if (text.Length == 0)
            throw Usage("type", "TEXT");
        return new Step(frame, () => InputInjector.Type(text), null, false);
    }

    private static bool Count(string[] arguments, int min, int max) => arguments.Length >= min && arguments.Length <= max;

    private static FormatException Usage(string action, string arguments) =>
        new($"'{action}' takes {(arguments.Length == 0 ? "nothing" : arguments)}");

    private static (float X, float Y) Position(string[] arguments) => (Number(arguments[0], false), Number(arguments[1], false));

    private static float Number(string text, bool allowNegative)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || (!allowNegative && value < 0))
            throw new FormatException($"'{text}' is not a {(allowNegative ? "" : "non-negative ")}number");
        return value;
    }

    private static int MouseButton(string name) => name.ToLowerInvariant() switch
    {
        "left" => 0,
        "right" => 1,
        "middle" => 2,
        _ => throw new FormatException($"unknown mouse button '{name}'; use left, right or middle"),
    };

    private static Action Key(string name, Action<KeyCode> send)
    {
        // By name only: the enum parser would also take numbers and "A,B" lists.
        var key = Enum.GetValues<KeyCode>().FirstOrDefault(k => string.Equals(k.ToString(), name, StringComparison.OrdinalIgnoreCase));
        if (key == KeyCode.None)
            throw new FormatException($"unknown key '{name}' (names like Space, Return, A, Alpha1, LeftArrow, F5)");
        return () => send(key);
    }

    // Window pixels from the top-left become the engine's positions from the bottom-left.
    private static Action ClickAt((float X, float Y) at, int button) => () => InputInjector.Click(at.X, Screen.Height - at.Y, button);

    private static Action MoveTo((float X, float Y) at) => () => InputInjector.MoveMouse(at.X, Screen.Height - at.Y);

    private static Action ScrollBy(float x, float y) => () => InputInjector.Scroll(x, y);

    private readonly record struct Step(int Frame, Action? Inject, string? Screenshot, bool Quit, double StallSeconds = 0);
}
