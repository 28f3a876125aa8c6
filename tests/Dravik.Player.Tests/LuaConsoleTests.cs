/*
 * Feeds lines of console input to LuaScriptAccess and checks the text, success flag and captured
 * prints of the reply. The constructor sets the game folder, attaches a LuaManager to an object
 * with the start object's name and defines two globals; access is handed none of these and finds
 * the state by itself. Lines evaluated in one test run in that same state, so an assignment in one
 * is seen by the next.
 */
using Dravik.Engine.Device;
using Dravik.Engine.Scene;
using Dravik.Host.App;
using Dravik.Host.Script;
using Dravik.Player.DevTools;

namespace Dravik.Player.Tests;

/// <summary>The console's input run in a real Lua state of the game, found through the start object's Lua manager.</summary>
public sealed class LuaConsoleTests : IDisposable
{
    private readonly TestWorld world = new("console");
    private readonly TempFolder root = new();
    private readonly LuaManager manager;
    private readonly LuaScriptAccess access = new();

    public LuaConsoleTests()
    {
        DevicePaths.GameFolder = FixtureGame.Write(root.Path); // the host's constants read its settings asset
        manager = new SceneObject(StartScene.StartObjectName).AddComponent<LuaManager>();
        manager.getLuaState().DoString("Reels = { 5, 7 }; Coins = 250");
    }

    public void Dispose()
    {
        manager.Close();
        world.Dispose();
        root.Dispose();
    }

    /// <summary>
    /// An expression list comes back joined by tabs: 250 * 2 and the second of { 5, 7 } give 500, a
    /// tab and 7. A statement that returns nothing gives empty text, which differs from the value
    /// nil.
    /// </summary>
    [Theory]
    [InlineData("1 + 1", "2")]
    [InlineData("=Coins", "250")]
    [InlineData("Coins * 2, Reels[2]", "500\t7")]
    [InlineData("Reels[1]", "5")]
    [InlineData("'a]]b' .. ']'", "a]]b]")]
    [InlineData("nil", "nil")]
    [InlineData("local x = 1", "")]
    [InlineData("{ spin = true }", "table: ")]
    public void AnExpressionAnswersItsValuesAsText(string code, string shown)
    {
        var reply = access.Evaluate(code);

        Assert.True(reply.Succeeded, reply.Text);
        // A table's address changes between runs, so this row's text is matched by pattern.
        if (shown.EndsWith(": ", StringComparison.Ordinal))
            Assert.Matches("^table: 0x[0-9a-f]+ \\{spin = true\\}$", reply.Text);
        else
            Assert.Equal(shown, reply.Text);
    }

    /// <summary>
    /// In the last row the error value's own __tostring fails, so the reply falls back to a fixed
    /// text.
    /// </summary>
    [Theory]
    [InlineData("nosuch.field", "console:1: attempt to index a nil value (global 'nosuch')")]
    [InlineData("for", "console:1: <name> expected near <eof>")]
    [InlineData("error('spin failed')", "console:1: spin failed")]
    [InlineData("error(setmetatable({}, { __tostring = function() error('worse') end }))", "(error)")]
    public void AFailingLineAnswersItsErrorAndTheStateGoesOn(string code, string message)
    {
        var reply = access.Evaluate(code);

        Assert.False(reply.Succeeded);
        Assert.Equal(message, reply.Text);
        Assert.Equal("2", access.Evaluate("1 + 1").Text);
    }

    [Fact]
    public void GlobalsAreTheGamesAndPrintIsCaptured()
    {
        var assigned = access.Evaluate("Coins = Coins + 1");
        var printed = access.Evaluate("print('coins', Coins, Reels) return 'done'");

        Assert.Equal("", assigned.Text);
        Assert.Equal(251L, manager.getLuaState().DoString("return Coins")[0]);
        Assert.Equal("done", printed.Text);
        Assert.Matches("^coins\t251\ttable: 0x[0-9a-f]+ \\{5, 7\\}$|^coins\t251\ttable: 0x[0-9a-f]+ \\{\\[1\\] = 5, \\[2\\] = 7\\}$", Assert.Single(printed.Printed));
    }

    [Fact]
    public void TheFiguresComeFromTheStateAndAClosedStateAnswersWithoutFailing()
    {
        Assert.True(access.IsRunning);
        Assert.True(access.MemoryBytes > 10_000);
        Assert.True(access.References >= 0);

        // Dispose closes the manager again after this, so Close has to bear a second call.
        manager.Close();

        Assert.False(access.IsRunning);
        Assert.Equal(0, access.MemoryBytes);
        Assert.False(access.Evaluate("1 + 1").Succeeded);
    }
}
