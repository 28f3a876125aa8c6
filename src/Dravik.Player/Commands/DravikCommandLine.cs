using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.Reflection;
using Dravik.Bundler;
using Dravik.Engine.Configuration;
using Dravik.Host.Script;
using Dravik.Hosting;

namespace Dravik.Player.Commands;

/// <summary>
/// The <c>dravik</c> command line, one parser for every command: <c>run</c> plays a game, <c>new</c> makes one,
/// <c>lua</c> runs a Lua file with the host's modules and bindings, <c>bundle</c> builds bundles,
/// <c>annotations</c> writes the language-server stubs. Every command has <c>--help</c>; <c>dravik --version</c>
/// prints the version. A value may follow its option after a space, '=' or ':'; a single-valued option given
/// twice is an error. Exit codes: 0 done, 1 failed, 2 the command line was wrong.
/// </summary>
public static class DravikCommandLine
{
    /// <summary>Exit code of a command line that could not be parsed.</summary>
    public const int ExitUsage = 2;

    /// <summary>Parses and runs one command line; answers the exit code.</summary>
    public static int Invoke(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var root = Build(output, errors);
        var result = root.Parse([.. args]);
        if (result.Errors.Count > 0)
        {
            foreach (var error in result.Errors)
                errors.WriteLine($"dravik: {error.Message}");
            var command = result.CommandResult.Command;
            errors.WriteLine($"Run 'dravik{(command == root ? "" : " " + command.Name)} --help' for usage.");
            return ExitUsage;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = errors });
    }

    /// <summary>The player's version, as <c>dravik --version</c> prints it.</summary>
    public static string Version =>
        typeof(DravikCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    // A named root rather than the library's root command, whose name and version would be those of whatever
    // process runs it (a test host, the dotnet host).
    private static Command Build(TextWriter output, TextWriter errors)
    {
        var root = new Command("dravik", "Dravik: plays slots games written in Lua, and the tools to make them.")
        {
            new HelpOption(),
            new VersionOption { Action = new PrintVersion(output) },
        };
        root.Add(Run());
        root.Add(NewCommand.Build(output, errors));
        root.Add(LuaCommand.Build(errors));
        root.Add(Bundle(output, errors));
        root.Add(Annotations(output));
        root.Add(PublishCommand.Build(output, errors));
        return root;
    }

    private static Command Run()
    {
        var run = new RunCommand();
        run.SetAction(result => RunGame.Run(run.Read(result)));
        return run;
    }

    private static Command Bundle(TextWriter output, TextWriter errors)
    {
        var source = new Argument<string>("source folder") { Description = "The game's source folder (with assets/ and lua/)." };
        var destination = new Argument<string>("output folder") { Description = "Where the bundles and manifests go (StreamingAssets/ of the game)." };
        var scramble = new Option<bool>("--scramble") { Description = "Scramble the bundles with the setting StreamEncryption.Key." };
        var bundle = new Command("bundle", "Build a game's asset and Lua bundles and their manifests.") { source, destination, scramble };
        bundle.SetAction(result => BundlerCommand.Run(
            result.GetValue(source)!, result.GetValue(destination)!, result.GetValue(scramble), ReadScrambleKey, output, errors));
        return bundle;
    }

    private static Command Annotations(TextWriter output)
    {
        var folder = new Argument<string>("output folder") { Description = "Where to write dravik.lua (created if missing)." };
        var annotations = new Command("annotations", "Write the Lua language-server stubs of everything bound into scripts.") { folder };
        annotations.SetAction(result =>
        {
            var outFolder = result.GetValue(folder)!;
            Directory.CreateDirectory(outFolder);
            output.WriteLine($"dravik: wrote {LuaBinder.WriteAnnotations(outFolder)}");
            return 0;
        });
        return annotations;
    }

    // The bundle scrambling key: the setting StreamEncryption.Key of the source's settings.json or the environment.
    private static uint? ReadScrambleKey(string sourceFolder)
    {
        Settings.Load(Path.Combine(sourceFolder, "settings.json"));
        return Settings.HasKey("StreamEncryption.Key") ? Settings.GetUInt("StreamEncryption.Key") : null;
    }

    private sealed class PrintVersion(TextWriter output) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            output.WriteLine(Version);
            return 0;
        }
    }
}
