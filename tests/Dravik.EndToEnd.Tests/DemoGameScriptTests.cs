/*
 * Runs the demo's Lua scripts in a bare script state, without the game loop, server or screen. One
 * test compiles each script file; the others load modules on top of the tables from
 * ScriptsWithStubbedUi and check reel landing, coin formatting and the handling of failed spins.
 * The reel tests call Update with their own frame times and read the cells' positions and symbols
 * directly. Results come back as the values the Lua chunk returns, so most checks are made in C#
 * on strings and numbers.
 */
using Dravik.Lua;

namespace Dravik.EndToEnd.Tests;

/// <summary>The demo's scripts compile, and the pure parts of them compute what the screens show.</summary>
public sealed class DemoGameScriptTests
{
    /// <summary>
    /// Gives one test case per script, named by its path below the Lua folder. Sorting keeps the
    /// order of cases stable, and forward slashes matter because Script_compiles puts the name
    /// inside a quoted Lua string, where a backslash would start an escape.
    /// </summary>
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
        // The text travels as a global rather than being pasted into the chunk, so quotes and
        // brackets in a script need no escaping.
        state.Lua.PushString(File.ReadAllText(Path.Combine(DemoGameFolder.Lua, script)));
        state.Lua.SetGlobal("source");

        // load compiles without running, so the script needs no host objects here. It returns a
        // function on success, leaving err nil, or nil and a message that starts with the script's
        // name and line.
        var result = state.DoString($"local f, err = load(source, '@{script}') return err");

        Assert.Null(result.Length > 0 ? result[0] : null);
    }

    [Fact]
    public void Reel_lands_each_result_symbol_on_its_row_after_the_bounce()
    {
        using var state = ScriptsWithStubbedUi();

        // Spins for half a second (30 updates of 1/60), stops the five reels at once, then updates
        // until they are idle or 600 frames (ten seconds) have passed. Cells are then read by
        // position, reel by reel and top row first, with 0.01 of tolerance, so a cell left off its
        // row is missing from the list.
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
        // Five reels of three rows; a row without a cell gives fewer, two cells on one row give
        // more.
        Assert.Equal(15, symbols.Length);
        Assert.Equal(5, Convert.ToInt32(rows[1]));
        // A count of 600 means the loop gave up while a reel was still moving.
        Assert.True(Convert.ToInt32(rows[2]) < 600);
        // Each reel fills three neighbouring entries: reel 2, counted from 0, owns entries 6 to 8.
        for (var reel = 0; reel < 5; reel++)
            Assert.Equal(new[] { "seven", "wild", "bell" }, symbols.Skip(reel * 3).Take(3));
    }

    /// <summary>Frame times for a reel run: every frame the same, or a seeded mix of short and long frames
    /// (longer than the engine's longest frame too, which the loop cuts to a third of a second).</summary>
    public static TheoryData<string> FramePatterns() => ["1/60", "0.1", "1/3", "mix:1", "mix:2", "mix:3", "stall-mid-stop"];

    [Theory]
    [MemberData(nameof(FramePatterns))]
    public void Reels_land_on_the_result_for_any_frame_time(string pattern)
    {
        using var state = ScriptsWithStubbedUi();
        // The list is split at commas in Lua, so numbers are written in the invariant culture with
        // a decimal point; "R" keeps the exact value of each time.
        state.Lua.PushString(string.Join(",", FrameTimes(pattern, 4000).Select(t => t.ToString("R", System.Globalization.CultureInfo.InvariantCulture))));
        state.Lua.SetGlobal("frameTimes");

        // Plays three spins from one shared supply of frame times, cutting each to 1/3 s. Stops
        // fall due at 0.6, 0.8, 1.0, 1.2 and 1.4 s, and a long frame may pass more than one, hence
        // the inner while: with frames of 0.7 cut to 1/3, several reels can stop in one step.
        // After each update the window from -210 to 210 is probed every 35 units; a cell covers 70
        // either side of its centre. Faults are collected rather than thrown, so one run reports
        // several.
        var outcome = state.DoString("""
            local Reels = require "slot.Reels"
            local reels = Reels.New(window, template)
            local steps = {}
            for t in string.gmatch(frameTimes, "[^,]+") do steps[#steps + 1] = math.min(1 / 3, tonumber(t)) end
            local step = 0
            local function dt() step = step + 1 return steps[step] end
            local results = { { "seven", "wild", "bell" }, { "cherry", "lemon", "bar" }, { "scatter", "star", "diamond" } }
            local faults = {}
            for spin, column in ipairs(results) do
                reels:StartAll()
                local t, nextStop, landed = 0, 1, {}
                while (nextStop <= 5 or not reels:IsIdle()) and step < #steps do
                    local d = dt()
                    t = t + d
                    -- reels are told to stop 0.6 s after the start and 0.2 s apart, at frame boundaries
                    while nextStop <= 5 and t >= 0.6 + 0.2 * (nextStop - 1) do
                        reels:Stop(nextStop, column, function(index) landed[#landed + 1] = index end)
                        nextStop = nextStop + 1
                    end
                    reels:Update(d)
                    -- the window (three rows of 140 about 0) is covered by cells everywhere: no blank stretch
                    for _, reel in ipairs(reels.reels) do
                        for p = -210, 210, 35 do
                            local covered = false
                            for _, cell in ipairs(reel.cells) do
                                if math.abs(cell.y - p) <= 70.01 then covered = true end
                            end
                            if not covered then
                                faults[#faults + 1] = string.format("spin %d: reel %d blank at %d", spin, reel.index, p)
                            end
                        end
                    end
                end
                if #landed ~= 5 then faults[#faults + 1] = string.format("spin %d: %d reels reported landing", spin, #landed) end
                for _, reel in ipairs(reels.reels) do
                    for row, rowY in ipairs({ 140, 0, -140 }) do
                        local shown = nil
                        for _, cell in ipairs(reel.cells) do
                            if math.abs(cell.y - rowY) < 0.01 then shown = cell.symbol end
                        end
                        if shown ~= column[row] then
                            faults[#faults + 1] = string.format("spin %d: reel %d row %d shows %s, not %s", spin, reel.index, row, tostring(shown), column[row])
                        end
                    end
                end
            end
            return table.concat(faults, "; ", 1, math.min(#faults, 5))
            """);

        // An empty string means no faults; otherwise the message holds the first five.
        Assert.Equal("", outcome[0]);
    }

    /// <summary>
    /// Turns a pattern name into count frame times in seconds. The mixed sequence is drawn lazily
    /// from one generator, so enumerating the result twice would give two different sequences; the
    /// caller goes through it once.
    /// </summary>
    private static IEnumerable<double> FrameTimes(string pattern, int count)
    {
        if (pattern.StartsWith("mix:", StringComparison.Ordinal))
        {
            // 1/60 is listed twice to come up in two of eight draws on average; 0.7 lies above the
            // 1/3 cap that the Lua side applies.
            double[] choices = [1.0 / 60, 1.0 / 60, 1.0 / 30, 0.1, 0.15, 0.25, 1.0 / 3, 0.7];
            // The number after "mix:" is the seed, so a failing case such as "mix:2" repeats with
            // the same frames.
            var random = new Random(int.Parse(pattern[4..], System.Globalization.CultureInfo.InvariantCulture));
            return Enumerable.Range(0, count).Select(_ => choices[random.Next(choices.Length)]);
        }
        if (pattern == "stall-mid-stop") // one slow frame every 23 frames, so it falls on every phase of the stops
            return Enumerable.Range(0, count).Select(i => i % 23 == 22 ? 1.0 / 3 : 1.0 / 60);
        // "1/60" splits into two parts and is divided; "0.1" has one part and is parsed as it
        // stands.
        var parts = pattern.Split('/');
        var step = parts.Length == 2 ? double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) / double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)
            : double.Parse(pattern, System.Globalization.CultureInfo.InvariantCulture);
        return Enumerable.Repeat(step, count);
    }

    /// <summary>
    /// The cases sit on both sides of the first separator (999 and 1000), need two separators
    /// (1,234,567) and check that the sign stays in front of a grouped number.
    /// </summary>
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

    /// <summary>
    /// The two cases differ in what the client can know. After "webRequest Error" the spin may or
    /// may not have been played, so a third post fetches the balance and 10060 is reported in place
    /// of the 10000 from the login. Code 1003 is an answer from the server, so it is passed on with
    /// no balance and no further post.
    /// </summary>
    [Theory]
    [InlineData("webRequest Error", "nil,10060", "login/guest,spin,balance")]
    [InlineData("1003", "1003,nil", "login/guest,spin")]
    public void A_spin_without_an_answer_asks_the_server_for_the_true_balance(string spinFailure, string reported, string posts)
    {
        using var state = ScriptsWithStubbedUi();
        Dravik.Host.Script.NativeModules.Open(state.Lua);
        state.Lua.PushString(spinFailure);
        state.Lua.SetGlobal("spinFailure");

        // The fake HTTP manager calls ok or fail inside SendMsg, so the whole exchange is over
        // when the chunk returns and nothing has to be waited for. The endpoint is what follows
        // WebUrl in the address. The request id is copied while the spin is being sent, because
        // ClearDic replaces the fields for a later request.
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
        // A spin sent without a request id would leave nil here and fail the match.
        Assert.Matches("^[0-9a-f]+-[0-9a-f]+-1$", (string)result[2]!);
    }

    // The game's modules with the handful of host names they touch at load time replaced by plain tables,
    // and a fake window whose cells record what they are given.
    private static LuaScriptState ScriptsWithStubbedUi()
    {
        // The caller owns the returned state and disposes it. The stubs must run before a module
        // is required, since modules touch these names while loading. Each Find and Instantiate
        // makes a new object, so cells do not share state, and window and template stay global for
        // the reel tests to pass to Reels.New.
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
