using System.CommandLine;
using Dravik.Host.Script;
using Dravik.Hosting;

namespace Dravik.Player.Commands;

/// <summary>
/// <c>dravik lua FILE [ARGS]</c>: runs a Lua file in a headless host (the engine set up from a game folder, the
/// current one by default, logging to the console) with the host's modules and bindings; the exit code is the
/// script's (see <see cref="ToolScript"/>).
/// </summary>
internal static class LuaCommand
{
    public static Command Build(TextWriter errors)
    {
        var file = new Argument<string>("file") { Description = "The Lua file to run." };
        var args = new Argument<string[]>("args") { Description = "Arguments for the script, in the table 'arg' (put '--' before ones that start with '-').", Arity = ArgumentArity.ZeroOrMore };
        var game = new Option<string>("--game")
        {
            Description = "The game folder whose settings apply and whose lua/ folder 'require' also searches (default: the current folder).",
            HelpName = "FOLDER",
            DefaultValueFactory = _ => ".",
        };
        var lua = new Command("lua", "Run a Lua file with the host's modules and bindings (a game's unit tests and tools).") { file, args, game };
        lua.SetAction(result => Run(result.GetValue(file)!, result.GetValue(args) ?? [], result.GetValue(game)!, errors));
        return lua;
    }

    private static int Run(string file, string[] args, string game, TextWriter errors)
    {
        var exitCode = ToolScript.ExitFailed;
        var folders = new[] { Path.Combine(game, "lua") }.Where(Directory.Exists);
        var runner = new PlayerRunner(
            new PlayerOptions { GameFolder = game, Headless = true, Frames = 1 },
            _ => exitCode = ToolScript.Run(file, args, folders, errors),
            errors)
        {
            LogToFile = false,
            ReportRun = false,
            InterruptScript = Lua.LuaWatchdog.InterruptRunning,
        };
        var hostCode = runner.Run();
        return hostCode != PlayerRunner.ExitOk ? hostCode : exitCode;
    }
}
