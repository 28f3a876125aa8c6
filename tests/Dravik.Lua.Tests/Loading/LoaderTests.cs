/*
 * Tests how LuaFileLoader turns module names into script bytes, from directories on disk and from
 * mounted bundles, and how failures surface as LuaScriptException. Each test configures a loader,
 * hands it to a LuaTestState, and loads scripts through DoFile or Require, so the loader is
 * exercised through the real script state. Disk tests write under a temporary root, while bundle
 * tests use an in-memory bundle.
 */
using System.Text;
using Dravik.Lua.Interop;
using Dravik.Lua.Loading;

namespace Dravik.Lua.Tests.Loading;

public sealed class LoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test case, so each case gets its own directory, which
    /// Dispose deletes with its contents.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("dravik-lua-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    private string Dir(string name)
    {
        var path = Path.Combine(root, name);
        Directory.CreateDirectory(path);
        return path;
    }

    private sealed class MemoryBundle(Dictionary<string, string> assets) : IScriptBundle
    {
        /// <summary>
        /// The return value comes from the key, not the length of the bytes, so an empty asset
        /// still counts as found; a missing one yields an empty array and false.
        /// </summary>
        public bool TryReadText(string assetName, out byte[] bytes)
        {
            bytes = assets.TryGetValue(assetName, out var text) ? Encoding.UTF8.GetBytes(text) : [];
            return assets.ContainsKey(assetName);
        }
    }

    [Fact]
    public void SearchPathsBecomeDedupedPatternsInOrderAndTheFirstExistingFileWins()
    {
        var first = Dir("streaming/lua");
        var second = Dir("data/lua");
        File.WriteAllText(Path.Combine(first, "GameStart.lua"), "return 'streaming'");
        File.WriteAllText(Path.Combine(second, "GameStart.lua"), "return 'data'");
        var loader = new LuaFileLoader();
        Assert.True(loader.AddSearchPath(first.Replace('/', '\\')));
        // The same directory with other separators or a trailing slash is a duplicate: it returns
        // false and adds no pattern, so three calls leave two patterns.
        Assert.False(loader.AddSearchPath(first + "/"));
        loader.AddSearchPath(second);
        Assert.Equal([first + "/?.lua", second + "/?.lua"], loader.SearchPatterns.Select(p => p.Replace('\\', '/')));
        using var lua = new LuaTestState(loader);
        Assert.Equal("streaming", lua.State.DoFile("GameStart")[0]);
        Assert.Equal("streaming", lua.State.Require("GameStart"));
    }

    [Fact]
    public void AMissingModuleListsANoFileLinePerPattern()
    {
        var loader = new LuaFileLoader();
        loader.AddSearchPath("/a");
        loader.AddSearchPath("/b/");
        using var lua = new LuaTestState(loader);
        var error = Assert.Throws<LuaScriptException>(() => lua.State.DoFile("Missing"));
        // One line per pattern, in search order, and the trailing slash of "/b/" is not doubled.
        // The dotted name below becomes a directory path, common/Missing.lua.
        Assert.EndsWith("\n\tno file '/a/Missing.lua'\n\tno file '/b/Missing.lua'", error.Message);
        var required = Assert.Throws<LuaScriptException>(() => lua.State.Require("common.Missing"));
        Assert.Contains("\n\tno file '/a/common/Missing.lua'\n\tno file '/b/common/Missing.lua'", required.Message);
    }

    [Fact]
    public void BundleModeReadsTextAssetsOfMountedBundles()
    {
        var loader = new LuaFileLoader { BundleMode = true };
        // A name without a directory is looked up in bundle "lua"; "common/util" is looked up as
        // util.lua.bytes in "lua_common".
        loader.Mount("lua", new MemoryBundle(new() { ["GameStart.lua.bytes"] = "return require('common/util').name" }));
        loader.Mount("lua_common", new MemoryBundle(new() { ["util.lua.bytes"] = "return { name = 'util' }" }));
        using var lua = new LuaTestState(loader);
        Assert.Equal("util", lua.State.DoFile("GameStart")[0]);
        // Directories are lowercased and joined with underscores into the bundle name, while the
        // file name keeps its case.
        Assert.Equal(("lua_ui_main", "Panel.lua.bytes"), LuaFileLoader.BundleLocation("UI/Main/Panel"));
        var error = Assert.Throws<LuaScriptException>(() => lua.State.DoFile("common/none"));
        Assert.EndsWith("\n\tno file 'none.lua.bytes' in bundle 'lua_common'", error.Message);
    }

    [Fact]
    public void ASyntaxErrorNamesTheModuleAndLineAndTheStateGoesOn()
    {
        var dir = Dir("lua");
        File.WriteAllText(Path.Combine(dir, "Broken.lua"), "local x = \nreturn = 3");
        var loader = new LuaFileLoader();
        loader.AddSearchPath(dir);
        using var lua = new LuaTestState(loader);
        var error = Assert.Throws<LuaScriptException>(() => lua.State.DoFile("Broken"));
        Assert.StartsWith("Broken.lua:2:", error.Message);
        Assert.Equal(1L, lua.Eval("return 1"));
    }

    [Theory]
    [InlineData("#!/usr/bin/env lua\nreturn debug.getinfo(1, 'l').currentline")]
    [InlineData("# a comment line\r\nreturn debug.getinfo(1, 'l').currentline")]
    [InlineData("\uFEFF#!lua\nreturn debug.getinfo(1, 'l').currentline")]
    [InlineData("\uFEFFreturn debug.getinfo(1, 'l').currentline + 1")]
    public void AFirstLineStartingWithHashIsSkippedAndLinesStayNumbered(string code)
    {
        var loader = new LuaFileLoader { BundleMode = true };
        // Main requires Script, so the skipping is checked through require as well as through
        // DoFile.
        loader.Mount("lua", new MemoryBundle(new() { ["Script.lua.bytes"] = code, ["Main.lua.bytes"] = "return require 'Script'" }));
        using var lua = new LuaTestState(loader);
        Assert.Equal(2L, lua.State.DoFile("Script")[0]);
        Assert.Equal(2L, lua.State.DoFile("Main")[0]);
    }

    [Fact]
    public void OnlyTheFirstLineCanBeSkipped()
    {
        var loader = new LuaFileLoader { BundleMode = true };
        loader.Mount("lua", new MemoryBundle(new() { ["Hash.lua.bytes"] = "#!lua\n#second\nreturn 1", ["Only.lua.bytes"] = "#!lua" }));
        using var lua = new LuaTestState(loader);
        var error = Assert.Throws<LuaScriptException>(() => lua.State.DoFile("Hash"));
        Assert.StartsWith("Hash.lua:2:", error.Message);
        Assert.Empty(lua.State.DoFile("Only"));
    }

    [Fact]
    public void AHostCanReplaceReadFile()
    {
        using var lua = new LuaTestState(new FixedLoader());
        Assert.Equal("fixed Any", lua.State.DoFile("Any")[0]);
    }

    private sealed class FixedLoader : LuaFileLoader
    {
        public override byte[]? ReadFile(string name) => Encoding.UTF8.GetBytes("return 'fixed " + name + "'");
    }
}
