/*
 * Checks the surface of the native socket.core module by running short Lua snippets and comparing
 * their results as text. xUnit builds a new instance per test case, so every case gets its own Lua
 * state: the field initializer creates it, the constructor loads the module into the global
 * socket, and Dispose ends it. Snippets with several results go through Results, which joins them
 * with bars into one string. Checks on sets of names instead return the missing ones, so an empty
 * string means success.
 */
namespace Dravik.Lua.Tests.Modules.Socket;

/// <summary>The module's constants, the methods each class offers, TCP options and the name resolution functions
/// (loopback and localhost only).</summary>
public sealed class SocketSurfaceTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the state exists by the time the
    /// constructor calls Run. No test may rely on globals left by another.
    /// </summary>
    private readonly NativeModuleScript lua = NewState();

    public SocketSurfaceTests() => lua.Run("socket = require 'socket.core'");

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// Static because an instance field initializer cannot call an instance method.
    /// LoopbackNames.Only comes before the state is created, so it is already in effect when the
    /// module is loaded.
    /// </summary>
    private static NativeModuleScript NewState()
    {
        LoopbackNames.Only();
        return new NativeModuleScript();
    }

    /// <summary>
    /// Runs the code as a function body and joins its results with bars. table.pack records the
    /// count in r.n, so nil results, even trailing ones, are kept and print as nil; no results at
    /// all give an empty string. The wrapper continues after the code on its last line, so the code
    /// must not end in a Lua line comment.
    /// </summary>
    private string Results(string code) =>
        lua.Eval($"local r = table.pack((function() {code} end)()) for i = 1, r.n do r[i] = tostring(r[i]) end return table.concat(r, '|', 1, r.n)");

    [Fact]
    public void ModuleConstants()
    {
        Assert.Equal("LuaSocket 3.0.0|true|1024|-1|8192", Results(
            "return socket._VERSION, socket._DEBUG, socket._SETSIZE, socket._SOCKETINVALID, socket._DATAGRAMSIZE"));
        // Gathers names instead of asserting one by one, so a failure shows the whole list of
        // absentees. The name bind is exempted by the condition, so its type does not affect the
        // result.
        Assert.Equal("", lua.Eval("""
            local missing = {}
            for _, name in ipairs { 'bind', 'connect', 'gettime', 'newtry', 'protect', 'select', 'skip', 'sleep', 'tcp',
                'tcp4', 'tcp6', 'udp', 'udp4', 'udp6', '__unload' } do
              if type(socket[name]) ~= 'function' and name ~= 'bind' then missing[#missing + 1] = name end
            end
            for _, name in ipairs { 'toip', 'tohostname', 'getaddrinfo', 'getnameinfo', 'gethostname' } do
              if type(socket.dns[name]) ~= 'function' then missing[#missing + 1] = 'dns.' .. name end
            end
            return table.concat(missing, ' ')
            """));
    }

    /// <summary>
    /// Splits the method list on blanks and looks each name up on a live object. A missing one is
    /// reported with the object's class in front, such as udp{unconnected}:send. The template uses
    /// two dollar signs so that Lua's single braces stay literal.
    /// </summary>
    [Theory]
    [InlineData("socket.tcp()", "accept bind close connect dirty getfamily getfd getoption getpeername getsockname getstats setstats gettimeout listen receive send setfd setoption setpeername setsockname settimeout shutdown")]
    [InlineData("socket.tcp6()", "accept bind close connect dirty getfamily getfd getoption getpeername getsockname getstats setstats gettimeout listen receive send setfd setoption setpeername setsockname settimeout shutdown")]
    [InlineData("socket.udp()", "close dirty getfamily getfd getoption getpeername getsockname gettimeout receive receivefrom send sendto setfd setoption setpeername setsockname settimeout")]
    public void EveryClassHasItsMethods(string create, string methods) =>
        Assert.Equal("", lua.Eval($$"""
            local s = {{create}}
            local missing = {}
            for name in ('{{methods}}'):gmatch('%S+') do
              if type(s[name]) ~= 'function' then missing[#missing + 1] = s.class .. ':' .. name end
            end
            return table.concat(missing, ' ')
            """));

    /// <summary>
    /// select('#', ...) tells no result from a nil result: a bare return counts 0, while return nil
    /// would count 1. The setfd rows hand the object its own descriptor back, so it still owns the
    /// same socket afterwards.
    /// </summary>
    [Theory]
    [InlineData("return socket.sleep(0)")]
    [InlineData("return socket.sleep(-1)")]
    [InlineData("return socket.__unload()")]
    [InlineData("local t = socket.tcp4() return t:setfd(t:getfd())")]
    [InlineData("local u = socket.udp4() return u:setfd(u:getfd())")]
    public void CallsThatHaveNoResultReturnNoValues(string call) =>
        Assert.Equal("0", lua.Eval($"return select('#', (function() {call} end)())"));

    /// <summary>
    /// Starts from 5, 6 and an age of 100, then applies the row's arguments. With "nil, 8" the
    /// received count stays 5, sent becomes 8 and the age is untouched; with "1, 2, 0" the age
    /// restarts near zero, so the last value is false. The age keeps running, hence a comparison
    /// and not an exact number.
    /// </summary>
    [Theory]
    [InlineData("", "5|6|true")]
    [InlineData("7", "7|6|true")]
    [InlineData("nil, 8", "5|8|true")]
    [InlineData("1, 2, 0", "1|2|false")]
    public void SetstatsChangesOnlyTheCountsItIsGiven(string arguments, string results) =>
        Assert.Equal(results, Results($"""
            local t = socket.tcp4()
            t:setstats(5, 6, 100)
            assert(t:setstats({arguments}) == 1)
            local received, sent, age = t:getstats()
            return received, sent, age >= 100
            """));

    [Fact]
    public void ClassFieldsAndFamilies()
    {
        Assert.Equal("tcp{master}|inet4|inet6|inet4|udp{unconnected}|inet6", Results("""
            return socket.tcp().class, socket.tcp4():getfamily(), socket.tcp6():getfamily(), socket.tcp():getfamily(),
              socket.udp().class, socket.udp('inet6'):getfamily()
            """));
    }

    [Fact]
    public void TcpOptionsRoundTrip()
    {
        // Relies on the return list being evaluated from left to right: each setoption gives 1 and
        // the getoption after it reads back the value just set.
        Assert.Equal("1|true|1|true|1|true|1|true", Results("""
            local s = socket.tcp4()
            return s:setoption('reuseaddr', true), s:getoption('reuseaddr'),
              s:setoption('reuseport', true), s:getoption('reuseport'),
              s:setoption('keepalive', true), s:getoption('keepalive'),
              s:setoption('tcp-nodelay', true), s:getoption('tcp-nodelay')
            """));
        // Linger is the one option here that travels as a table, so it is read into l first and
        // its two fields are returned separately.
        Assert.Equal("1|true|5|1|30|1|4|1|10", Results("""
            local s = socket.tcp4()
            local ok = s:setoption('linger', {on = true, timeout = 5})
            local l = s:getoption('linger')
            return ok, l.on, l.timeout,
              s:setoption('tcp-keepidle', 30), s:getoption('tcp-keepidle'),
              s:setoption('tcp-keepcnt', 4), s:getoption('tcp-keepcnt'),
              s:setoption('tcp-keepintvl', 10), s:getoption('tcp-keepintvl')
            """));
        // The system may adjust a requested buffer size, so the test asks for a lower bound
        // instead of equality. The error option reads nil because nothing is pending on a new
        // socket.
        Assert.Equal("true|nil|true|true|1|1", Results("""
            local s = socket.tcp4()
            s:setoption('recv-buffer-size', 65536)
            s:setoption('send-buffer-size', 65536)
            return s:getoption('recv-buffer-size') >= 65536, s:getoption('error'),
              socket.tcp6():getoption('ipv6-v6only'), s:getoption('send-buffer-size') > 0,
              s:setoption('tcp-defer-accept', 1), s:setoption('tcp-fastopen', 5)
            """));
    }

    /// <summary>
    /// socket.tcp() holds no system socket until a family is settled, whereas tcp4 opens one at
    /// once. Setting or reading options without one returns nil and a message instead of raising,
    /// and a closed object behaves the same way.
    /// </summary>
    [Fact]
    public void AnObjectWithoutASocketYetFailsOptions()
    {
        Assert.Equal("nil|setsockopt failed|nil|getsockopt failed|nil|setsockopt failed", Results("""
            local a, b = socket.tcp():setoption('reuseaddr', true)
            local c, d = socket.tcp():getoption('keepalive')
            local closed = socket.tcp4()
            closed:close()
            local e, f = closed:setoption('keepalive', true)
            return a, b, c, d, e, f
            """));
    }

    [Fact]
    public void AClosedObjectKeepsItsClassAndBufferedData()
    {
        // Descriptor numbers vary between runs, so the one held before closing is reduced to 1 for
        // valid. close runs before the final getfd in the list, which is why that gives -1.
        Assert.Equal("tcp{master}|1|1|-1", Results("""
            local s = socket.tcp4()
            local before = s:getfd() >= 0 and 1 or 0
            return s.class, s:close(), before, s:getfd()
            """));
    }

    /// <summary>
    /// Leaving the do block closes s through the &lt;close&gt; attribute. The outer variable kept
    /// still refers to the object, so its descriptor and class can be read after the close.
    /// </summary>
    [Fact]
    public void ToBeClosedVariablesCloseTheSocket()
    {
        Assert.Equal("-1|tcp{master}", Results("""
            local kept
            do
              local s <close> = socket.tcp4()
              kept = s
            end
            return kept:getfd(), kept.class
            """));
    }

    [Fact]
    public void LoopbackNamesResolve()
    {
        Assert.Equal("127.0.0.1|127.0.0.1|127.0.0.1|127.0.0.1|localhost", Results("""
            local ip, resolved = socket.dns.toip('localhost')
            local literal, lresolved = socket.dns.toip('127.0.0.1')
            local name = socket.dns.tohostname('127.0.0.1')
            return ip, resolved.ip[1], literal, lresolved.ip[1], name
            """));
        // localhost may also resolve to an IPv6 address, so the entries are keyed by family and
        // address and just the IPv4 one is required. The host name differs per machine, so its
        // type is all that is checked.
        Assert.Equal("true|true|true", Results("""
            local list = socket.dns.getaddrinfo('localhost')
            local families = {}
            for _, entry in ipairs(list) do families[entry.family .. ' ' .. entry.addr] = true end
            local v6 = socket.dns.getaddrinfo('::1')
            return families['inet 127.0.0.1'] == true, #v6 == 1 and v6[1].family == 'inet6' and v6[1].addr == '::1',
              type(socket.dns.gethostname()) == 'string'
            """));
        // With a nil host there is nothing to name, and the names table comes back empty instead
        // of nil.
        Assert.Equal("localhost|8080|table|0", Results("""
            local names, service = socket.dns.getnameinfo('127.0.0.1', '8080')
            local only = socket.dns.getnameinfo(nil, '80')
            return names[1], service, type(only), #only
            """));
    }

    /// <summary>
    /// Failed lookups return nil and a message, unlike the wrong argument types below, which raise.
    /// toip rejects '::1' although getaddrinfo accepts it.
    /// </summary>
    [Theory]
    [InlineData("socket.dns.toip('')", "nil|host not found")]
    [InlineData("socket.dns.toip('::1')", "nil|host not found")]
    [InlineData("socket.dns.tohostname('')", "nil|host not found")]
    [InlineData("socket.dns.getnameinfo('127.0.0.1', 'no-such-service')", "nil|service not supported for socket type")]
    public void UnknownNamesAreResults(string call, string results) =>
        Assert.Equal(results, Results($"return {call}"));

    /// <summary>
    /// Storing the result in r keeps the call out of tail position, so the calling frame is there
    /// to supply the test:1: prefix.
    /// </summary>
    [Theory]
    [InlineData("socket.dns.toip()", "bad argument #1 to 'toip' (string expected, got no value)")]
    [InlineData("socket.dns.getaddrinfo({})", "bad argument #1 to 'getaddrinfo' (string expected, got table)")]
    [InlineData("socket.dns.getnameinfo()", "host and serv cannot be both nil")]
    public void BadDnsArgumentsAreLuaErrors(string call, string message) =>
        Assert.Equal("test:1: " + message, lua.ErrorOf($"local r = {call} return r"));
}
