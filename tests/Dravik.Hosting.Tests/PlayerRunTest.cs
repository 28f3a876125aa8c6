using Dravik.Desktop;

namespace Dravik.Hosting.Tests;

/// <summary>
/// A test of player runs: an empty game folder of its own, the runner's error output, and an engine world of its
/// own that the runs use (so the test can look at the world after a run).
/// </summary>
public abstract class PlayerRunTest : IDisposable
{
    private readonly TestWorld world = new("player");

    protected PlayerRunTest()
    {
        Directory.CreateDirectory(Game);
    }

    protected string Game { get; } = Path.Combine(Path.GetTempPath(), "dravik-game-" + Guid.NewGuid().ToString("N"));

    protected StringWriter Errors { get; } = new();

    /// <summary>The world the runs start in.</summary>
    protected Dravik.Engine.Core.EngineWorld StartWorld => world.World;

    /// <summary>The first scene of the runs made by <see cref="Runner(IGameWindow?, Action?, string[])"/>; none by default.</summary>
    protected Action<PlayerOptions>? SceneSetup { get; set; }

    public virtual void Dispose()
    {
        world.Dispose();
        Directory.Delete(Game, recursive: true);
    }

    /// <summary>A runner of the game folder with these options, logging nowhere.</summary>
    protected PlayerRunner Runner(params string[] options) => Runner(window: null, afterRun: null, options);

    /// <summary>The same with a stand-in window (for window runs) and work to run after the run.</summary>
    protected PlayerRunner Runner(IGameWindow? window, Action? afterRun, params string[] options)
    {
        Assert.True(PlayerOptions.TryParse(["run", Game, .. options], out var parsed, out var error), error);
        return new PlayerRunner(parsed!, options => SceneSetup?.Invoke(options), Errors)
        {
            LogToConsole = false,
            LogToFile = false,
            AfterRun = afterRun,
            HandleSignals = false,
            OpenWindow = window is null ? PlayerRunner.OpenDesktopWindow : window is StubWindow stub ? stub.Open : _ => window,
            World = world.World,
        };
    }
}
