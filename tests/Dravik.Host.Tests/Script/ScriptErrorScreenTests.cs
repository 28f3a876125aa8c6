using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Host.Script;
using Dravik.Host.Tests.App;
using Dravik.Hosting.DevTools;
using Dravik.Lua.References;

namespace Dravik.Host.Tests.Script;

/// <summary>
/// A game whose scripts fail, started as the player starts it with the developer tools attached: the error screen
/// shows the Lua message and traceback without .NET frames, and the log has the error once however often it comes.
/// </summary>
public sealed class ScriptErrorScreenTests : StartupGame
{
    private const string FailingStart = """
        GameStart = {}
        local function build(config)
          return config.rows * 3
        end
        function GameStart.GO()
          build(nil)
        end
        """;

    private const string FailingFrameEvent = """
        GameStart = {}
        local function spin(dt)
          local reel = nil
          return reel.speed * dt
        end
        function GameStart.GO()
          FrameEvent:Add(function(dt) spin(dt) end)
        end
        """;

    private readonly DeveloperTools tools = new();

    public ScriptErrorScreenTests() => tools.Attach();

    public override void Dispose()
    {
        tools.Detach();
        ScriptErrors.Flush();
        base.Dispose();
    }

    [Theory]
    [InlineData(FailingStart, "GameStart.GO: GameStart.lua:3: attempt to index a nil value (local 'config')", "GameStart.lua:3: in upvalue 'build'")]
    [InlineData(FailingFrameEvent, "FrameEvent: GameStart.lua:4: attempt to index a nil value (local 'reel')", "GameStart.lua:4: in upvalue 'spin'")]
    public void AFailingStartOrFrameFunctionShowsTheScreenAndIsLoggedOnce(string gameStart, string summary, string frame)
    {
        StartGame(gameStart);
        GameLoop.RunFrames(200);

        var failure = tools.Errors.Failure;
        Assert.NotNull(failure);
        Assert.Equal(summary, failure.Summary);
        Assert.Contains(frame, failure.GameFrames);
        Assert.Contains(summary, tools.ErrorRows);
        Assert.Contains("    " + frame, tools.ErrorRows);
        Assert.DoesNotContain(tools.ErrorRows, r => r.Contains("   at ", StringComparison.Ordinal) || r.Contains("Dravik.", StringComparison.Ordinal));
        var logged = Assert.Single(Errors, e => e.Contains(summary, StringComparison.Ordinal));
        Assert.StartsWith(ScriptErrors.Prefix + summary + "\nstack traceback:", logged, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", logged, StringComparison.Ordinal);
    }

    [Fact]
    public void AStartModuleThatDoesNotCompileShowsTheScreenWithTheCompilerMessage()
    {
        StartGame("GameStart = {}\nfunction GameStart.GO(\n  return 1\nend");

        var failure = tools.Errors.Failure;
        Assert.NotNull(failure);
        Assert.StartsWith("the module GameStart: GameStart.lua:3: ", failure.Summary, StringComparison.Ordinal);
        Assert.Contains(tools.ErrorRows, r => r.StartsWith("the module GameStart: GameStart.lua:3:", StringComparison.Ordinal));
        Assert.Single(Errors, e => e.StartsWith(ScriptErrors.Prefix + "the module GameStart", StringComparison.Ordinal));
        Assert.Null(Lua("return GameStart"));
    }

    [Fact]
    public void AFailingPerFrameFunctionIsCountedAndTheCountIsLoggedWhenTheBurstPauses()
    {
        StartGame("GameStart = {} function GameStart.GO() end");
        var behaviour = new Dravik.Engine.Scene.SceneObject("spinner").AddComponent<LuaBehaviour>();
        var failing = Assert.IsType<LuaFunctionRef>(Lua("return function(dt) local reel = nil return reel.speed end"));
        behaviour.AddUpdateFunc("spin", failing);

        GameLoop.RunFrames(100);
        behaviour.RemoveUpdateFunc("spin");
        GameLoop.RunFrames(ScriptErrors.QuietFrames + 1);

        var logged = Assert.Single(Errors, e => e.StartsWith("Lua error in Update function 'spin'", StringComparison.Ordinal));
        Assert.Contains("attempt to index a nil value (local 'reel')\nstack traceback:", logged, StringComparison.Ordinal);
        var count = Assert.Single(LogLines.Lines, l => l.Text.StartsWith(ScriptErrors.RepeatPrefix, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, count.Level);
        Assert.StartsWith("… repeated 99 times: Lua error in Update function 'spin'", count.Text, StringComparison.Ordinal);
        Assert.Equal(99, tools.Errors.Failure!.Repeats);
        Assert.Contains("repeated 99 times", tools.ErrorRows);
    }
}
