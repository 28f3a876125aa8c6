using System.CommandLine;
using Dravik.Player.Publishing;

namespace Dravik.Player.Commands;

/// <summary>
/// <c>dravik publish &lt;game&gt; --target &lt;rid&gt; [--output &lt;folder&gt;]</c>: the game ready to ship for one
/// platform (see <see cref="GamePublisher"/>). It runs <c>dotnet publish</c> of the player, so it needs the .NET SDK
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
        target.AcceptOnlyFromAmong([.. PublishTargets.All]);
        var folder = new Option<string?>("--output") { Description = "The folder to write (default publish/<product>-<rid>); a zip of it goes beside it.", HelpName = "folder" };
        var project = new Option<string?>("--player-project")
        {
            Description = "The player's project (Dravik.Player.csproj) to publish; by default the one this player was built from.",
            HelpName = "path",
        };
        var nativeAot = new Option<bool>("--native-aot")
        {
            Description = "Experimental: compile the player to native code (faster start; this machine's platform only).",
        };
        var publish = new Command("publish", "Make a folder (and a zip) that plays the game without the .NET SDK.") { game, target, folder, nativeAot, project };
        publish.SetAction(result => Run(new PublishRequest
        {
            GameFolder = result.GetValue(game)!,
            Target = result.GetValue(target)!,
            OutputFolder = result.GetValue(folder),
            PlayerProject = result.GetValue(project),
            NativeAot = result.GetValue(nativeAot),
        }, output, errors));
        return publish;
    }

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
            errors.WriteLine($"dravik: publish failed: {e.Message}");
            return 1;
        }
    }
}
