/*
 * Drives the developer console through injected keys and text, and checks its prompt, rows,
 * history, filters and hold on the keyboard. Press and Enter run the frames that let the input
 * arrive; the tests then read the console's state, its rows or the texts actually drawn. Code
 * entered at the prompt goes to FakeScripts, which records it and answers simple sums, while lines
 * starting with a slash are commands for the console itself. Log messages written before the
 * console opens show up too, since the tools are attached from the constructor on.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Input;
using Dravik.Engine.Timing;
using Dravik.Engine.Logging;

namespace Dravik.Hosting.Tests.DevTools;

public sealed class ConsoleTests : DevToolsTest
{
    [Fact]
    public void TheBackquoteOpensAndClosesTheConsoleAndItsOwnCharacterIsNotTyped()
    {
        Frames();
        Assert.False(Tools.Console.IsOpen);
        Assert.DoesNotContain(DrawnTexts(), t => t.StartsWith("Console", StringComparison.Ordinal));

        // A real key press delivers both a key and a character, so both are injected for the same
        // frame. The prompt must still be empty once the console is open.
        InputInjector.Type("`");
        Press(KeyCode.BackQuote);

        Assert.True(Tools.Console.IsOpen);
        Assert.Equal("", Tools.Console.PromptText);
        Assert.Contains(DrawnTexts(), t => t.StartsWith("Console", StringComparison.Ordinal));
        Assert.Contains("> _", DrawnTexts());

        Press(KeyCode.BackQuote);
        Assert.False(Tools.Console.IsOpen);
        Assert.DoesNotContain("> _", DrawnTexts());
    }

    [Fact]
    public void AnExpressionEnteredAtThePromptShowsTheInputAndItsResult()
    {
        Press(KeyCode.BackQuote);

        InputInjector.Type("1 + 1");
        Frames();
        Assert.Contains("> 1 + 1_", DrawnTexts());
        Press(KeyCode.Return);

        Assert.Equal(["1 + 1"], Scripts.Evaluated);
        Assert.Equal(["> 1 + 1", "2"], Tools.ConsoleRows.TakeLast(2));
        Assert.Contains("2", DrawnTexts());
        Assert.Equal("", Tools.Console.PromptText);
    }

    [Theory]
    [InlineData("nil.x", "console:1: unknown nil.x")]
    [InlineData("/nonsense", "unknown command '/nonsense': /help lists the commands")]
    public void AFailingLineShowsItsErrorAndTheConsoleGoesOn(string line, string shown)
    {
        Press(KeyCode.BackQuote);

        Enter(line);
        Enter("2 + 3");

        Assert.Equal(["> " + line, shown, "> 2 + 3", "5"], Tools.ConsoleRows.TakeLast(4));
    }

    [Fact]
    public void WhatTheInputPrintsIsShownBeforeItsResult()
    {
        Press(KeyCode.BackQuote);

        Enter("print coins 500");

        Assert.Equal(["> print coins 500", "coins 500"], Tools.ConsoleRows.TakeLast(2));
    }

    [Fact]
    public void WithoutARunningScriptStateTheConsoleSaysSoInsteadOfEvaluating()
    {
        Scripts.IsRunning = false;
        Press(KeyCode.BackQuote);

        Enter("1 + 1");

        // The line must be stopped before it reaches Evaluate, which would have recorded it.
        Assert.Empty(Scripts.Evaluated);
        Assert.Contains("no script state is running", Tools.ConsoleRows[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The history is "1 + 1", "2 + 2" and the unfinished line is "3 +". The third Up stays on the
    /// oldest entry, and the second Down goes past the newest one back to the unfinished text.
    /// </summary>
    [Fact]
    public void UpAndDownWalkTheHistoryAndComeBackToTheLineBeingTyped()
    {
        Press(KeyCode.BackQuote);
        Enter("1 + 1");
        Enter("2 + 2");
        InputInjector.Type("3 +");
        Frames();

        var seen = new List<string>();
        foreach (var key in new[] { KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.DownArrow })
        {
            Press(key);
            seen.Add(Tools.Console.PromptText);
        }

        Assert.Equal(["2 + 2", "1 + 1", "1 + 1", "2 + 2", "3 +"], seen);
        Press(KeyCode.UpArrow);
        Press(KeyCode.Return);
        // The recalled line is evaluated a second time, but the history does not store a line
        // equal to its newest entry again.
        Assert.Equal(["1 + 1", "2 + 2", "2 + 2"], Scripts.Evaluated);
        Assert.Equal(["1 + 1", "2 + 2"], Tools.Console.History.Lines);
    }

    [Fact]
    public void BackspaceErasesTheLastCharacterWhetherItComesAsAKeyOrAsTypedText()
    {
        Press(KeyCode.BackQuote);
        // The \b erases the 2, which leaves "13"; the Backspace key then erases the 3.
        InputInjector.Type("12\b3");
        Frames();
        Press(KeyCode.Backspace);

        Assert.Equal("1", Tools.Console.PromptText);
    }

    [Fact]
    public void TheRecentLogIsShownWithItsLevelsAndTheLevelAndTextFiltersNarrowIt()
    {
        Log.Info("spin started");
        Log.Warning("balance low");
        Log.Error("spin failed");
        Press(KeyCode.BackQuote);

        Assert.Equal(["spin started", "[warn] balance low", "[error] spin failed"], Tools.ConsoleRows.TakeLast(3));

        Enter("/level warning");
        Assert.DoesNotContain("spin started", Tools.ConsoleRows);
        Assert.Contains("[warn] balance low", Tools.ConsoleRows);

        // The level goes back to info first, so that the text filter alone decides what is hidden.
        // "SPIN" matches "spin", so the filter ignores case.
        Enter("/level info");
        Enter("/filter SPIN");
        Assert.Contains("spin started", Tools.ConsoleRows);
        Assert.Contains("[error] spin failed", Tools.ConsoleRows);
        Assert.DoesNotContain("[warn] balance low", Tools.ConsoleRows);

        Press(KeyCode.Tab); // info → warning and above
        Assert.DoesNotContain("spin started", Tools.ConsoleRows);
    }

    [Fact]
    public void MarkupIsStrippedAndALineRepeatedInARowIsCountedOnce()
    {
        for (var i = 0; i < 3; i++)
            Log.Error("reel <color=red>stuck</color>");
        Press(KeyCode.BackQuote);

        // Three equal messages in a row share one row with a count, and the colour tags are gone
        // from its text.
        Assert.Equal("[error] reel stuck  (×3)", Tools.ConsoleRows[^1]);
    }

    [Fact]
    public void TheConsoleKeepsOnlyTheNewestLinesAndScrollsBackThroughThem()
    {
        for (var i = 0; i < Hosting.DevTools.ConsoleLog.Capacity + 10; i++)
            Log.Info($"line {i}");
        Press(KeyCode.BackQuote);

        Assert.Equal(Hosting.DevTools.ConsoleLog.Capacity, Tools.Log.Count);
        Assert.Equal($"line {Hosting.DevTools.ConsoleLog.Capacity + 9}", Tools.ConsoleRows[^1]);
        Press(KeyCode.PageUp);
        // Page Up moves the last visible row from Capacity + 9 to Capacity - 1, a step of ten
        // rows.
        Assert.Equal($"line {Hosting.DevTools.ConsoleLog.Capacity - 1}", Tools.ConsoleRows[^1]);
    }

    [Fact]
    public void CommandsCanBeAddedAndHelpListsThem()
    {
        var reloads = 0;
        // The string a command returns is shown as a row, and its name and description feed the
        // /help list.
        Tools.Console.AddCommand(new("reload", "restarts the game", _ => { reloads++; return "reloading"; }));
        Press(KeyCode.BackQuote);

        Enter("/reload");
        Enter("/help");

        Assert.Equal(1, reloads);
        Assert.Contains("reloading", Tools.ConsoleRows);
        Assert.Contains("  /reload - restarts the game", Tools.ConsoleRows);
    }

    [Fact]
    public void WhileTheConsoleIsOpenTheGameReadsNoKeysOrTextButStillTheMouse()
    {
        var seen = new List<string>();
        // Plays the part of the game: it notes a frame in which it sees Return, text or any key
        // going down, along with the state of the left mouse button.
        GameLoop.AddSystem(FramePhase.Frame, () =>
        {
            if (Input.GetKeyDown(KeyCode.Return) || Input.InputString.Length > 0 || Input.AnyKeyDown)
                seen.Add($"frame {Time.FrameCount}: {Input.InputString}|{Input.GetMouseButtonDown(0)}");
        });
        Press(KeyCode.BackQuote);
        // Drops whatever the opening key press left in the list, so that only input given while
        // the console is open counts.
        seen.Clear();

        Enter("1 + 1");
        InputInjector.Click(10, 10);
        Frames(2);

        Assert.Equal("2", Tools.ConsoleRows[^1]);
        Assert.Single(seen); // the click, nothing typed
        // The text is empty and the button is down, so AnyKeyDown alone let this entry in: it
        // reacts to mouse buttons as well.
        Assert.EndsWith(": |True", seen[0], StringComparison.Ordinal);

        Press(KeyCode.BackQuote);
        seen.Clear();
        InputInjector.Type("x");
        Press(KeyCode.Return);
        // Text and Return are queued before any frame runs, so the game sees both in one frame
        // once the console has let go of the keyboard.
        Assert.Contains(seen, s => s.EndsWith(": x|False", StringComparison.Ordinal));
        Assert.False(Input.KeyboardCaptured);
    }

    [Fact]
    public void EscapeClosesTheConsole()
    {
        Press(KeyCode.BackQuote);
        Press(KeyCode.Escape);

        Assert.False(Tools.Console.IsOpen);
    }
}
