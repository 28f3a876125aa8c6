using Dravik.Lua;

namespace Dravik.EndToEnd.Tests;

/// <summary>The demo's scripts compile, and the pure parts of them compute what the screens show.</summary>
public sealed class DemoGameScriptTests
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(DemoGameFolder.Lua, "*.lua", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(DemoGameFolder.Lua, file).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Script_compiles(string script)
    {
        using var state = new LuaScriptState();
        state.Lua.PushString(File.ReadAllText(Path.Combine(DemoGameFolder.Lua, script)));
        state.Lua.SetGlobal("source");

        var result = state.DoString($"local f, err = load(source, '@{script}') return err");

        Assert.Null(result.Length > 0 ? result[0] : null);
    }

    [Fact]
    public void Reel_lands_each_result_symbol_on_its_row_after_the_bounce()
    {
        using var state = ScriptsWithStubbedUi();

        var rows = state.DoString("""
            local Reels = require "slot.Reels"
            local reels = Reels.New(window, template)
            reels:StartAll()
            for _ = 1, 30 do reels:Update(1 / 60) end
            local landed = {}
            for i = 1, 5 do
                reels:Stop(i, { "seven", "wild", "bell" }, function(index) landed[#landed + 1] = index end)
            end
            local frames = 0
            while not reels:IsIdle() and frames < 600 do reels:Update(1 / 60) frames = frames + 1 end
            local out = {}
            for _, reel in ipairs(reels.reels) do
                for _, rowY in ipairs({ 140, 0, -140 }) do -- top row first
                    for _, cell in ipairs(reel.cells) do
                        if math.abs(cell.y - rowY) < 0.01 then out[#out + 1] = cell.symbol end
                    end
                end
            end
            return table.concat(out, ","), #landed, frames
            """);

        var symbols = ((string)rows[0]!).Split(',');
        Assert.Equal(15, symbols.Length);
        Assert.Equal(5, Convert.ToInt32(rows[1]));
        Assert.True(Convert.ToInt32(rows[2]) < 600);
        for (var reel = 0; reel < 5; reel++)
            Assert.Equal(new[] { "seven", "wild", "bell" }, symbols.Skip(reel * 3).Take(3));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-25000, "-25,000")]
    public void Coin_amounts_are_grouped_by_thousands(long amount, string shown)
    {
        using var state = ScriptsWithStubbedUi();

        var result = state.DoString($"return require('util.UI').Coins({amount})");

        Assert.Equal(shown, result[0]);
    }

    [Theory]
    [InlineData("webRequest Error", "nil,10060", "login/guest,spin,balance")]
    [InlineData("1003", "1003,nil", "login/guest,spin")]
    public void A_spin_without_an_answer_asks_the_server_for_the_true_balance(string spinFailure, string reported, string posts)
    {
        using var state = ScriptsWithStubbedUi();
        Dravik.Host.Script.NativeModules.Open(state.Lua);
        state.Lua.PushString(spinFailure);
        state.Lua.SetGlobal("spinFailure");

        var result = state.DoString("""
            GlobalConst = { WebUrl = "http://127.0.0.1:1/", AESEncryptKey = "k" }
            Util = { GetEquipmentCode = function() return "device" end }
            local posts, fields = {}, {}
            local http = {
                ClearDic = function() fields = {} end,
                AddContentDic = function(_, k, v) fields[k] = v end,
                GetContentString = function() return "" end,
                AesEncrypt = function() return "00" end,
                AddRequireDic = function() end,
                GetTimeStamp = function() return "1" end,
                SendMsg = function(_, _, url, ok, fail)
                    local endpoint = url:sub(#GlobalConst.WebUrl + 1)
                    posts[#posts + 1] = endpoint
                    if endpoint == "spin" then
                        SpinRequestId = fields.requestId
                        if spinFailure == "webRequest Error" then fail("Request timeout", spinFailure)
                        else fail(spinFailure, "too poor") end
                    elseif endpoint == "balance" then ok('{"code":1001,"content":{"playerId":"00AB","balance":10060}}')
                    else ok('{"code":1001,"content":{"playerId":"00AB","token":"t","balance":10000}}') end
                end,
            }
            LuaHelper.GetHTTPManager = function() return http end
            local Server = require "net.Server"
            local outcome
            Server.LoginGuest(function() end, function() end)
            Server.Spin(2, function() outcome = "done" end, function(_, code, balance)
                outcome = tostring(code) .. "," .. tostring(balance)
            end)
            return outcome, table.concat(posts, ","), SpinRequestId
            """);

        Assert.Equal(reported, result[0]);
        Assert.Equal(posts, result[1]);
        Assert.Matches("^[0-9a-f]+-[0-9a-f]+-1$", (string)result[2]!);
    }

    // The game's modules with the handful of host names they touch at load time replaced by plain tables,
    // and a fake window whose cells record what they are given.
    private static LuaScriptState ScriptsWithStubbedUi()
    {
        var state = new LuaScriptState();
        state.Loader.AddSearchPath(DemoGameFolder.Lua);
        state.DoString("""
            local function fakeObject(name)
                local go = { Name = name, Transform = {} }
                go.Transform.SceneObject = go
                go.Transform.Find = function(_, path) return fakeObject(path).Transform end
                go.GetComponent = function() return nil end
                go.SetActive = function() end
                return go
            end
            window = fakeObject("Window")
            template = { Instantiate = function(_, parent) return fakeObject("Cell") end }
            LuaHelper = { GetType = function() return "type" end, GetLoadManager = function() return { GetSprite = function() return nil end } end }
            Dravik = { Engine = { Log = { Warning = function() end, Error = function() end },
                ComponentRegistry = { Find = function(name) return name end } } }
            LogUtil = { Log = function() end }
            """);
        return state;
    }
}
