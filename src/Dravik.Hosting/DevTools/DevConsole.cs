using System.Text;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using InputState = Dravik.Engine.Input.Input;

namespace Dravik.Hosting.DevTools;

/// <summary>
/// The in-game console: the recent log (<see cref="ConsoleLog"/>) filtered by level and text, and a prompt whose
/// input runs in the game's script state (<see cref="IScriptAccess"/>): what it prints and its results are shown,
/// an error is shown in red, Up and Down walk the history. Input starting with "/" is a console command
/// ("/help" lists them). Reads the keyboard only while open, and takes it from the game meanwhile
/// (<see cref="Engine.Input.Input.KeyboardCaptured"/>).
/// </summary>
public sealed class DevConsole
{
    private readonly ConsoleLog log;
    private readonly Func<IScriptAccess?> scripts;
    private readonly Dictionary<string, ConsoleCommand> commands = new(StringComparer.OrdinalIgnoreCase);
    private string input = "";

    /// <summary>A closed console with the built-in commands (help, clear, filter, level).</summary>
    /// <param name="log">The lines to show, and where the prompt's lines go.</param>
    /// <param name="scripts">The game's script state now; null while no scripts run.</param>
    public DevConsole(ConsoleLog log, Func<IScriptAccess?> scripts)
    {
        this.log = log;
        this.scripts = scripts;
        AddCommand(new ConsoleCommand("help", "lists the commands", _ => HelpText()));
        AddCommand(new ConsoleCommand("clear", "empties the console", _ => { log.Clear(); return null; }));
        AddCommand(new ConsoleCommand("filter", "shows only lines containing the text (none: all lines)", SetTextFilter));
        AddCommand(new ConsoleCommand("level", "shows lines of this level and above: info, warning or error", SetLevelFilter));
    }

    /// <summary>Whether the console is shown and reads the keyboard.</summary>
    public bool IsOpen { get; set; }

    /// <summary>The text at the prompt.</summary>
    public string PromptText => input;

    /// <summary>The lines entered at the prompt.</summary>
    public ConsoleHistory History { get; } = new();

    /// <summary>The lowest level of log line shown (the console's own lines are always shown).</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Only log lines containing this text are shown (case-insensitive); empty shows all.</summary>
    public string TextFilter { get; set; } = "";

    /// <summary>Lines scrolled back from the newest.</summary>
    public int ScrollBack { get; set; }

    /// <summary>The lines the console shows.</summary>
    public ConsoleLog Log => log;

    /// <summary>The console commands, built-in and added.</summary>
    public IReadOnlyCollection<ConsoleCommand> Commands => commands.Values;

    /// <summary>Adds (or replaces) a command typed as "/name".</summary>
    public void AddCommand(ConsoleCommand command) => commands[command.Name] = command;

    /// <summary>Reads this frame's keys and typed text. <paramref name="skipTyped"/> drops the text typed with the toggle key.</summary>
    public void HandleInput(bool skipTyped)
    {
        var typed = InputState.TypedWhileCaptured;
        if (!skipTyped)
            Type(typed);
        if (InputState.GetKeyDownWhileCaptured(KeyCode.Return) && !typed.Contains('\n') && !typed.Contains('\r'))
            Submit();
        if (InputState.GetKeyDownWhileCaptured(KeyCode.Backspace) && !typed.Contains('\b'))
            Erase();
        if (InputState.GetKeyDownWhileCaptured(KeyCode.UpArrow))
            Replace(History.Previous(PromptText));
        if (InputState.GetKeyDownWhileCaptured(KeyCode.DownArrow))
            Replace(History.Next(PromptText));
        if (InputState.GetKeyDownWhileCaptured(KeyCode.Tab))
            MinimumLevel = MinimumLevel >= LogLevel.Error ? LogLevel.Info : MinimumLevel + 1;
        Scroll();
    }

    /// <summary>Runs the text at the prompt, as Return does.</summary>
    public void Submit()
    {
        var line = input.Trim();
        input = "";
        ScrollBack = 0;
        if (line.Length == 0)
            return;
        History.Add(line);
        log.Add(ConsoleEntryKind.Input, LogLevel.Info, "> " + line);
        if (line.StartsWith('/'))
            RunCommand(line[1..]);
        else
            Evaluate(line);
    }

    private void Type(string typed)
    {
        foreach (var c in typed)
        {
            switch (c)
            {
                case '\b':
                    Erase();
                    break;
                case '\n' or '\r':
                    Submit();
                    break;
                case '`':
                    break; // the toggle key's own character
                default:
                    if (!char.IsControl(c))
                        input += c;
                    break;
            }
        }
    }

    private void Erase()
    {
        if (input.Length > 0)
            input = input[..^1];
    }

    private void Replace(string text) => input = text;

    private void Scroll()
    {
        var page = 10;
        if (InputState.GetKeyDownWhileCaptured(KeyCode.PageUp))
            ScrollBack += page;
        if (InputState.GetKeyDownWhileCaptured(KeyCode.PageDown))
            ScrollBack -= page;
        var wheel = InputState.MouseScrollDelta.Y;
        if (wheel != 0)
            ScrollBack += (int)MathF.Round(wheel * 3);
        ScrollBack = Math.Max(0, ScrollBack);
    }

    private void Evaluate(string code)
    {
        var access = scripts();
        if (access is null || !access.IsRunning)
        {
            log.Add(ConsoleEntryKind.Failure, LogLevel.Error, "no script state is running: the game's scripts have not started");
            return;
        }
        ScriptReply reply;
        try
        {
            reply = access.Evaluate(code);
        }
        catch (Exception ex)
        {
            reply = ScriptReply.Failed(ex.Message);
        }
        foreach (var printed in reply.Printed)
            log.Add(ConsoleEntryKind.Printed, LogLevel.Info, printed);
        if (!reply.Succeeded)
            log.Add(ConsoleEntryKind.Failure, LogLevel.Error, reply.Text);
        else if (reply.Text.Length > 0)
            log.Add(ConsoleEntryKind.Result, LogLevel.Info, reply.Text);
    }

    private void RunCommand(string line)
    {
        var space = line.IndexOf(' ');
        var name = space < 0 ? line : line[..space];
        var arguments = space < 0 ? "" : line[(space + 1)..].Trim();
        if (!commands.TryGetValue(name, out var command))
        {
            log.Add(ConsoleEntryKind.Failure, LogLevel.Error, $"unknown command '/{name}': /help lists the commands");
            return;
        }
        try
        {
            if (command.Run(arguments) is { Length: > 0 } answer)
                log.Add(ConsoleEntryKind.Result, LogLevel.Info, answer);
        }
        catch (Exception ex)
        {
            log.Add(ConsoleEntryKind.Failure, LogLevel.Error, $"/{name} failed: {ex.Message}");
        }
    }

    private string HelpText()
    {
        var text = new StringBuilder("Lua code runs in the game's state (\"=x\" or \"x\" shows a value). Commands:");
        foreach (var command in commands.Values.OrderBy(c => c.Name, StringComparer.Ordinal))
            text.Append("\n  /").Append(command.Name).Append(" - ").Append(command.Help);
        text.Append("\nKeys: ` closes, Up/Down history, Tab cycles the level shown, PageUp/PageDown scroll");
        return text.ToString();
    }

    private string? SetTextFilter(string text)
    {
        TextFilter = text;
        return text.Length == 0 ? "showing every line" : $"showing lines containing '{text}'";
    }

    private string? SetLevelFilter(string text)
    {
        if (!Enum.TryParse<LogLevel>(text, ignoreCase: true, out var level) || !Enum.IsDefined(level) || level > LogLevel.Error)
            return $"unknown level '{text}': info, warning or error";
        MinimumLevel = level;
        return $"showing {level.ToString().ToLowerInvariant()} lines and above";
    }
}
