/*
 * Writes small script trees into a temporary folder and checks what ScriptCheck.FirstError
 * answers: null when the scripts it looks at compile, otherwise one message for the first that
 * fails. The second argument reappears in that message as the folder name before the script's
 * relative path.
 */
using Dravik.Player.LiveReload;

namespace Dravik.Player.Tests;

/// <summary>Before a reload every script of the game is compiled; the first that does not compile is the answer.</summary>
public sealed class ScriptCheckTests : IDisposable
{
    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    private string Lua => Path.Combine(root.Path, "lua");

    private void Write(string relative, string text, bool byteOrderMark = false)
    {
        var path = Path.Combine(Lua, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new System.Text.UTF8Encoding(byteOrderMark));
    }

    [Fact]
    public void ScriptsThatCompileAreNoErrorWithOrWithoutAByteOrderMarkAndHiddenFoldersAreSkipped()
    {
        Write("GameStart.lua", "GameStart = {} function GameStart.GO() end", byteOrderMark: true);
        Write("slot/Reels.lua", "local Reels = {} return Reels");
        Write(".history/Reels.lua", "this is no Lua");
        Write("notes.txt", "this is no Lua either");

        Assert.Null(ScriptCheck.FirstError(Lua, "lua"));
        // A folder that does not exist counts as having no errors.
        Assert.Null(ScriptCheck.FirstError(Path.Combine(root.Path, "missing"), "lua"));
    }

    [Fact]
    public void TheFirstScriptThatDoesNotCompileIsNamedWithItsLineAsTheGameFolderHasIt()
    {
        Write("a.lua", "return 1");
        Write("slot/Reels.lua", "local x = 1\nlocal y = = 2\n");
        // Zebra.lua is broken too but comes after Reels.lua by name, so the answer must name
        // Reels.lua and its second line.
        Write("slot/Zebra.lua", "end end");

        var error = ScriptCheck.FirstError(Lua, "lua");

        Assert.Equal("Lua error in reload: lua/slot/Reels.lua:2: unexpected symbol near '='", error);
    }
}
