/*
 * Checks that values, callbacks and errors cross correctly between Lua scripts and the service
 * managers. Each test has its own LuaScriptState, in which the constructor binds the managers and
 * registers how Lua functions become the two Action types. Run hands a manager to a script as m,
 * while static members are reached through the type's name. Callbacks leave their result in a Lua
 * global, which the test reads back with DoString, after stepping frames if a web reply is
 * involved.
 */
using Dravik.Engine.Scene;
using Dravik.Host.Services;
using Dravik.Host.Tests.TestSupport;
using Dravik.Lua;
using Dravik.Lua.Interop;
using Dravik.Lua.References;

namespace Dravik.Host.Tests.Services;

/// <summary>The services driven from Lua through their bindings, as a game's scripts drive them.</summary>
public sealed class ServiceScriptTests : HostTestBase
{
    private readonly LuaScriptState lua = new();

    public ServiceScriptTests()
    {
        ServiceBindings.Bind(lua);
        // Without a registration for its exact delegate type, a Lua function has no wrapper here
        // to turn it into that callback. The factory receives the function and an optional table,
        // and returns the wrapper's Call method.
        lua.Delegates.Register<Action<string>>((f, s) => new TextAction(f, s).Call, _ => { });
        lua.Delegates.Register<Action<string, string>>((f, s) => new TwoTextAction(f, s).Call, (_, _) => { });
    }

    /// <summary>
    /// The world goes first, because its managers can still hold delegates to Lua functions; the
    /// Lua state stays alive until they are torn down.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        lua.Dispose();
    }

    /// <summary>Runs a chunk that receives the manager as <c>...</c> and returns what the chunk returns.</summary>
    private object?[] Run(object manager, string code)
    {
        // The code becomes the body of a one-parameter function, so scripts name the manager m.
        // Code must not end in a Lua line comment, which would swallow the closing end.
        using var chunk = (LuaFunctionRef)lua.DoString("return function(m) " + code + " end")[0]!;
        return chunk.Call([manager]);
    }

    [Fact]
    public void Scripts_post_with_two_functions_and_get_the_reply_in_a_later_frame()
    {
        var http = new SceneObject("boot").AddComponent<HTTPManager>();
        // Echoes the first form field as the content, so uid=7 travels out and returns as the
        // second argument of the failed callback, giving "1002|7".
        using var server = new LoopbackHttpServer(r => ServerReply.Json($$"""{"code":1002,"content":"{{r.Form[0].Value}}"}"""));

        Run(http, $"""
            m:AddRequireDic("uid", "7")
            m:SendMsg(10.9, "{server.Url()}", function(body) answer = "ok " .. body end,
                function(code, content) answer = code .. "|" .. content end)
            """);
        // The global stays nil until one of the two functions has run.
        FramePump.RunUntil(() => lua.DoString("return answer")[0] is not null);

        Assert.Equal("1002|7", lua.DoString("return answer")[0]);
    }

    /// <summary>
    /// Exceptions from the managers and argument mismatches found by the binding both reach the
    /// script as Lua errors. SendMsg takes exactly four arguments: three, five, or a number in
    /// place of a function are refused. The fragment "adding" matches whether or not the message
    /// capitalises "padding".
    /// </summary>
    [Theory]
    [InlineData("return HTTPManager.AESDecrypt('not base64!', 'p')", "Base-64")]
    [InlineData("return HTTPManager.AESDecrypt('AAAAAAAAAAAAAAAAAAAAAA==', 'p')", "adding")]
    [InlineData("return m:AesEncrypt('text', nil)", "invalid arguments to method: HTTPManager.AesEncrypt")]
    [InlineData("m:AddContentDic('k', 'v') m:AddContentDic('k', 'w')", "already added")]
    [InlineData("m:SendMsg(1, 'http://127.0.0.1:1/', nil)", "invalid arguments to method: HTTPManager.SendMsg")]
    [InlineData("m:SendMsg(1, 'http://127.0.0.1:1/', nil, nil, nil)", "invalid arguments to method: HTTPManager.SendMsg")]
    [InlineData("m:SendMsg(1, 'http://127.0.0.1:1/', nil, nil, 5)", "invalid arguments to method: HTTPManager.SendMsg")]
    public void Bad_input_is_a_lua_error_for_the_script(string code, string fragment)
    {
        var http = new SceneObject("boot").AddComponent<HTTPManager>();

        var error = Assert.Throws<LuaScriptException>(() => Run(http, code));

        Assert.Contains(fragment, error.LuaMessage, StringComparison.Ordinal);
        Assert.Empty(LogLines.Lines);
    }

    [Fact]
    public void Scripts_encrypt_flatten_and_read_the_time_stamp()
    {
        var http = new SceneObject("boot").AddComponent<HTTPManager>();

        var results = Run(http, """
            m:AddContentDic("a", "1")
            m:AddContentDic("b", "x y")
            m.gameEnum = 1200
            return m:GetContentString(), #m:AesEncrypt("0123456789abcdef", "k"), m:AesEncrypt("", "k"), m.gameEnum,
                HTTPManager.byteToHexStr(nil), #m:GetTimeStamp() > 0
            """);

        // Integers come back as long, hence 64L and 1200L. The content string is not URL-escaped,
        // so "x y" keeps its space. Encrypting an empty text gives nil, which keeps its place
        // among the results, and the time stamp varies, so only its being non-empty is checked.
        Assert.Equal(["a=1&b=x y", 64L, null, 1200L, "", true], results);
    }

    [Fact]
    public void Scripts_store_login_callbacks_in_the_managers_fields()
    {
        var google = new SceneObject("boot").AddComponent<GoogleManager>();

        Run(google, """
            m.Googlg_Init_Success = function() inited = true end
            m:InitGg(true, false)
            """);

        // No frame is run in between, so the callback must have been called within InitGg itself.
        Assert.Equal(true, lua.DoString("return inited")[0]);
        Assert.NotNull(google.Googlg_Init_Success);
    }

    [Fact]
    public void Scripts_ask_the_android_bridge()
    {
        // The bridge is static and outlives a single test, so it is reset before and after use.
        AndroidManager.ResetBridge();

        var results = lua.DoString("return AndroidManager.CheckPhonePackageHas('com.dravik.game'), AndroidManager.OpenPhonePackageApp('x.y')");

        Assert.Equal([true, false], results);
        AndroidManager.ResetBridge();
    }

    private sealed class TextAction(LuaFunctionRef f, LuaTableRef? s) : LuaDelegate(f, s)
    {
        public void Call(string text) => Function.Call(text);
    }

    private sealed class TwoTextAction(LuaFunctionRef f, LuaTableRef? s) : LuaDelegate(f, s)
    {
        /// <summary>
        /// The argument order is what scripts see: for a failed request, the code first and then
        /// the content.
        /// </summary>
        public void Call(string a, string b) => Function.Call(a, b);
    }
}
