using Dravik.Desktop.Hosting;

namespace Dravik.Desktop.Tests.Hosting;

/// <summary>
/// A test of player runs: an empty game folder of its own, the runner's error output, and an engine world of its
/// own that the runs use (so the test can look at the world after a run).
/// </summary>
public abstract class PlayerRunTest : IDisposable
{
    /// <summary>The tests that set the runner's process-wide scene setup hook run one at a time.</summary>
    public const string SceneSetupHook = "PlayerRunner.SceneSetup";

    private readonly TestWorld world = new("player");

    protected PlayerRunTest()
    {
        Directory.CreateDirectory(Game);
    }

    protected string Game { get; } = Path.Combine(Path.GetTempPath(), "dravik-game-" + Guid.NewGuid().ToString("N"));

    protected StringWriter Errors { get; } = new();

    public virtual void Dispose()
    {
        PlayerRunner.SceneSetup = null;
        world.Dispose();
        Directory.Delete(Game, recursive: true);
    }

    /// <summary>A runner of the game folder with these options, logging nowhere.</summary>
    protected PlayerRunner Runner(params string[] options)
    {
        Assert.True(PlayerOptions.TryParse(["run", Game, .. options], out var parsed, out var error), error);
        return new PlayerRunner(parsed!, Errors) { LogToConsole = false, LogToFile = false, World = world.World };
    }
}
