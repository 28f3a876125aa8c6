/*
 * Checks how script errors are recognised in log messages and shown on the error screen.
 * ScriptFailure.TryRead turns a message into a summary, the game's own frames and a count of
 * folded host frames, or returns null when it is no script error. The other tests write to the
 * log, let frames run and look at Tools.Errors or the drawn texts. They cover repeats, dismissal,
 * the reload key and a restart of the game, where the failure has to survive a new loop.
 */
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Hosting.DevTools;

namespace Dravik.Hosting.Tests.DevTools;

public sealed class ErrorScreenTests : DevToolsTest
{
    // A Lua error as the engine logs an exception thrown by a script callback: .NET frames after the Lua traceback.
    private const string LoggedException = """
        Button.OnClick of 'Spin': Dravik.Lua.Interop.LuaScriptException: lua/panels/spin.lua:12: attempt to call a nil value (field 'go')
        stack traceback:
        	[C]: in field 'go'
        	lua/panels/spin.lua:12: in function 'SpinPanel.OnClick'
        	dravik/loop.lua:86: in method 'Dispatch'
        	lua/GameStart.lua:5: in function <lua/GameStart.lua:3>
        	[C]: in ?
           at Dravik.Lua.LuaScriptState.ThrowTop(IntPtr l, Int32 top)
           at Dravik.Lua.References.LuaFunctionRef.Call()
        --- End of stack trace from previous location ---
           at Dravik.Engine.UI.UIEvent.Invoke()
        """;

    // The same error as the host reports it.
    private const string Reported = """
        Lua error in Update function 'spin': lua/GameStart.lua:4: attempt to index a nil value (local 'reel')
        stack traceback:
        	lua/GameStart.lua:4: in upvalue 'spin'
        	[C]: in function 'xpcall'
        """;

    /// <summary>
    /// In the first message the game frames are spin.lua:12 and GameStart.lua:5. The three host
    /// frames are the two [C] lines and dravik/loop.lua; the .NET "at" lines are dropped without
    /// being counted. The second has one of each kind, and the third has no traceback, so both
    /// counts are 0.
    /// </summary>
    [Theory]
    [InlineData(LoggedException, "Button.OnClick of 'Spin': lua/panels/spin.lua:12: attempt to call a nil value (field 'go')", 2, 3)]
    [InlineData(Reported, "Update function 'spin': lua/GameStart.lua:4: attempt to index a nil value (local 'reel')", 1, 1)]
    [InlineData("GameStart.lua:3: '=' expected near 'x'\nin module GameStart", "GameStart.lua:3: '=' expected near 'x'\nin module GameStart", 0, 0)]
    public void AScriptErrorIsReadWithTheGamesFramesAndWithoutDotNetFrames(string logged, string summary, int gameFrames, int hostFrames)
    {
        // The two long messages contain "Lua error" or "traceback" and go in as they are. The
        // syntax error contains neither, so it gets the report prefix in front.
        var failure = ScriptFailure.TryRead(logged.Contains("Lua error", StringComparison.Ordinal) || logged.Contains("traceback", StringComparison.Ordinal) ? logged : ScriptFailure.ReportPrefix + logged);

        Assert.NotNull(failure);
        Assert.Equal(summary.Replace("Lua error in ", "", StringComparison.Ordinal), failure.Summary);
        Assert.Equal(gameFrames, failure.GameFrames.Count);
        Assert.Equal(hostFrames, failure.HostFrames);
        Assert.All(failure.GameFrames, f => Assert.Contains(".lua:", f, StringComparison.Ordinal));
        // The exception's type name stands in the middle of the first message, so the summary has
        // to cut it out there and keep the text on both sides.
        Assert.DoesNotContain("Dravik.", failure.Summary + string.Concat(failure.GameFrames), StringComparison.Ordinal);
    }

    /// <summary>
    /// Being logged as an error is not enough: without the marks of a script error, TryRead returns
    /// null and the game stays uncovered.
    /// </summary>
    [Theory]
    [InlineData("server said no")]
    [InlineData("texture 'reel' is missing")]
    public void ErrorsThatAreNoScriptErrorsShowNoScreen(string text)
    {
        Log.Error(text);
        Frames();

        Assert.Null(ScriptFailure.TryRead(text));
        Assert.False(Tools.Errors.IsShowing);
    }

    [Fact]
    public void AScriptErrorShowsTheScreenOverTheGameWithTheMessageTheTracebackAndTheKeys()
    {
        Log.Write(LogLevel.Exception, LoggedException);
        var texts = DrawnTexts();

        Assert.True(Tools.Errors.IsShowing);
        Assert.Contains("Script error", texts);
        Assert.Contains("Button.OnClick of 'Spin': lua/panels/spin.lua:12: attempt to call a nil value (field 'go')", texts);
        Assert.Contains("    lua/panels/spin.lua:12: in function 'SpinPanel.OnClick'", texts);
        Assert.Contains("    lua/GameStart.lua:5: in function <lua/GameStart.lua:3>", texts);
        // The folded frames leave a single line with their number, while the game's frames are
        // listed in full with an indent.
        Assert.Contains("    … 3 host frames folded", texts);
        Assert.Contains(ErrorScreenView.DismissHint, texts);
        Assert.DoesNotContain(texts, t => t.Contains("   at ", StringComparison.Ordinal) || t.Contains("Dravik.", StringComparison.Ordinal));
    }

    [Fact]
    public void RepeatsOfTheErrorAreCountedAndOtherErrorsAreMentioned()
    {
        Log.Error(Reported);
        Log.Error(Reported);
        // The log can also report repeats in bulk, as a warning that carries a number. That number
        // replaces the running count: after two single errors the result is 600, not 602.
        Log.Warning(ScriptErrorsRepeat(600));
        Log.Write(LogLevel.Exception, LoggedException);
        var texts = DrawnTexts();

        Assert.Equal(600, Tools.Errors.Failure!.Repeats);
        Assert.Contains("repeated 600 times", texts);
        // The different error that came last does not take over the screen. The first failure
        // stays, and the newcomer is only counted.
        Assert.Contains("1 other script error since (` opens the console)", texts);
    }

    [Fact]
    public void EscapeDismissesTheScreenUntilTheNextError()
    {
        Log.Error(Reported);
        Frames();

        Press(KeyCode.Escape);
        Assert.False(Tools.Errors.IsShowing);
        Assert.DoesNotContain("Script error", DrawnTexts());

        // The very same error opens the screen again, so dismissing it hides one showing and does
        // not mute the message.
        Log.Error(Reported);
        Assert.Contains("Script error", DrawnTexts());
    }

    [Fact]
    public void WithAReloadTheHintOffersF5AndF5RunsIt()
    {
        var reloads = 0;
        Tools.Reload = () => reloads++;
        Log.Error(Reported);

        // The reload hint comes before the dismiss hint, and the reload itself is the delegate
        // assigned above.
        Assert.Contains(ErrorScreenView.ReloadHint + ", " + ErrorScreenView.DismissHint, DrawnTexts());
        Press(KeyCode.F5);
        Assert.Equal(1, reloads);
    }

    [Fact]
    public void TheScreenOutlivesARestartOfTheGameAndGoesOnceTheGameStartedAgain()
    {
        Log.Error(Reported);
        Frames();

        ResetEngine(); // a restart makes the loop anew: the tools attach again and keep what they showed
        Tools.Attach();
        Assert.Contains("Script error", DrawnTexts());

        // Attaching to the new loop kept the failure on the screen; it is this call, made once the
        // game has started again, that clears it.
        Tools.GameRestarted();
        Assert.DoesNotContain("Script error", DrawnTexts());
    }

    /// <summary>
    /// Names the same error as Reported, without its traceback, so that the bulk count is credited
    /// to the failure already showing.
    /// </summary>
    private static string ScriptErrorsRepeat(int times) =>
        $"{ScriptFailure.RepeatPrefix}{times} times: Lua error in Update function 'spin': lua/GameStart.lua:4: attempt to index a nil value (local 'reel')";
}
