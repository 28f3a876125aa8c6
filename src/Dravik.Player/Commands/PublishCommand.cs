/*
 * Turns the words after "publish" into one PublishRequest and hands it to GamePublisher. Build
 * declares the options together with the rules checked while parsing, so a bad combination or
 * platform is reported by DravikCommandLine.Invoke with exit code 2 before Run is reached. Run
 * then maps the publisher's outcome to 0 or 1 and sends failure messages to the errors writer.
 */
using System.CommandLine;
using Dravik.Player.Publishing;

namespace Dravik.Player.Commands;

/// <summary>
/// <c>dravik publish &lt;game&gt; --target &lt;rid&gt; [--output &lt;folder&gt;] [--native-aot | --ready-to-run]</c>: the
/// game ready to ship for one platform (see <see cref="GamePublisher"/>), compiled to native code for this machine's
/// platform and to ReadyToRun code for another. It runs <c>dotnet publish</c> of the player, so it needs the .NET SDK
/// and the Dravik sources.
/// </summary>
internal static class PublishCommand
{
    public static Command Build(TextWriter output, TextWriter errors)
    {
        var game = new Argument<string>("game folder") { Description = "The game's source folder (with assets/, lua/ and resources/)." };
        var target = new Option<string>("--target")
        {
            Description = $"The platform: {string.Join(", ", PublishTargets.All)}.",
            HelpName = "rid",
            Required = true,
        };
        // The check and the help text above read the same list, so a platform added to
        // PublishTargets.All is both accepted and shown.
        target.AcceptOnlyFromAmong([.. PublishTargets.All]);
        // Left out, this option and --player-project reach the request as null, which leaves the
        // default to the publisher.
        var folder = new Option<string?>("--output") { Description = "The folder to write (default publish/<product>-<rid>); a zip of it goes beside it.", HelpName = "folder" };
        var project = new Option<string?>("--player-project")
        {
            Description = "The player's project (Dravik.Player.csproj) to publish; by default the one this player was built from.",
            HelpName = "path",
        };
        var nativeAot = new Option<bool>("--native-aot")
        {
            Description = "Compile the player to native code, or fail (this machine's platform only; the default there).",
        };
        var readyToRun = new Option<bool>("--ready-to-run")
        {
            Description = "Compile the player to ReadyToRun code on the .NET runtime (any platform; the default for another platform).",
        };
        var publish = new Command("publish", "Make a folder (and a zip) that plays the game without the .NET SDK.") { game, target, folder, nativeAot, readyToRun, project };
        // Each flag is valid alone, so the pair can only be checked on the command as a whole.
        publish.Validators.Add(result =>
        {
            if (result.GetValue(nativeAot) && result.GetValue(readyToRun))
                result.AddError("--native-aot and --ready-to-run cannot be combined");
        });
        // The game folder and --target are required, so both have values here. The validator has
        // excluded both flags being set, so the order of the tests below does not matter:
        // --ready-to-run alone gives ReadyToRun, and neither flag gives Default.
        publish.SetAction(result => Run(new PublishRequest
        {
            GameFolder = result.GetValue(game)!,
            Target = result.GetValue(target)!,
            OutputFolder = result.GetValue(folder),
            PlayerProject = result.GetValue(project),
            Compilation = result.GetValue(nativeAot) ? PublishCompilation.NativeAot
                : result.GetValue(readyToRun) ? PublishCompilation.ReadyToRun : PublishCompilation.Default,
        }, output, errors));
        return publish;
    }

    /// <summary>
    /// Exceptions other than the kinds caught here pass through to the caller.
    /// </summary>
    private static int Run(PublishRequest request, TextWriter output, TextWriter errors)
    {
        try
        {
            GamePublisher.Publish(request, output);
            return 0;
        }
        catch (PublishException e)
        {
            errors.WriteLine($"dravik: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The prefix names the failed operation, since a system message may only mention a
            // path.
            errors.WriteLine($"dravik: publish failed: {e.Message}");
            return 1;
        }
    }
}
