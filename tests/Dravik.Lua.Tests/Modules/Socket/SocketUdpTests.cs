/*
 * Exercises UDP objects by passing real datagrams between sockets of one Lua state over loopback.
 * The constructor loads the module and defines the Lua helper receiver, which most transfer tests
 * use as the known end; they then send from a second object and compare the joined results with
 * one string. Sending and receiving happen in turn on one thread, so a datagram must be sent
 * before the receive that expects it. An object's class, unconnected or connected, decides which
 * methods accept it, and setpeername moves it between the two.
 */
namespace Dravik.Lua.Tests.Modules.Socket;

/// <summary>UDP objects over loopback: datagrams to and from any peer, connected peers, classes, names and errors.</summary>
public sealed class SocketUdpTests : IDisposable
{
    private readonly NativeModuleScript lua = NewState();

    /// <summary>
    /// Defines receiver as a global so that each snippet can call it. Port 0 lets the system pick a
    /// free port, which keeps tests running side by side from colliding; getsockname then finds the
    /// number for the caller to send to.
    /// </summary>
    public SocketUdpTests() => lua.Run("""
        socket = require 'socket.core'
        -- A receiver bound to an ephemeral loopback port, with a timeout so no receive can hang.
        function receiver()
          local r = assert(socket.udp())
          assert(r:setsockname('127.0.0.1', 0))
          r:settimeout(2)
          local _, port = r:getsockname()
          return r, port
        end
        """);

    public void Dispose() => lua.Dispose();

    private static NativeModuleScript NewState()
    {
        LoopbackNames.Only();
        return new NativeModuleScript();
    }

    /// <summary>
    /// Turns each result into text and joins them with bars. An expected empty string therefore
    /// matches both no results and a single empty string, but among several results an empty one
    /// still shows by its bar.
    /// </summary>
    private string Results(string code) =>
        lua.Eval($"local r = table.pack((function() {code} end)()) for i = 1, r.n do r[i] = tostring(r[i]) end return table.concat(r, '|', 1, r.n)");

    [Fact]
    public void DatagramsTravelBetweenUnconnectedObjects()
    {
        // The sender never binds, so it has a port to ask for with getsockname only after its
        // first sendto. The receiver sees the same number in from and replies to it. The
        // parentheses around the last receive cut it to one value.
        Assert.Equal("5|hello|127.0.0.1|true|back", Results("""
            local r, port = receiver()
            local s = socket.udp()
            s:settimeout(2)
            local n = s:sendto('hello', '127.0.0.1', port)
            local data, ip, from = r:receivefrom()
            local _, sport = s:getsockname()
            r:sendto('back', ip, from)
            return n, data, ip, from == sport, (s:receive())
            """));
    }

    /// <summary>
    /// Each receive takes one whole datagram off the queue. Asking for 3 bytes of 'abcdef' returns
    /// 'abc' and loses 'def', so the second call starts with 'next' and not with the remainder.
    /// </summary>
    [Fact]
    public void ASizeLimitsWhatIsReturnedAndDropsTheRest()
    {
        Assert.Equal("abc|next", Results("""
            local r, port = receiver()
            local s = socket.udp4()
            s:sendto('abcdef', '127.0.0.1', port)
            s:sendto('next', '127.0.0.1', port)
            return r:receive(3), r:receive()
            """));
    }

    /// <summary>
    /// Without a size, receive returns at most 8192 bytes, the module's _DATAGRAMSIZE, so the
    /// 9000-byte datagram is cut to that. The 20000-byte one arrives whole because the call asks
    /// for up to 65536.
    /// </summary>
    [Fact]
    public void LargeDatagramsArriveWhole()
    {
        Assert.Equal("20000|20000|8192", Results("""
            local r, port = receiver()
            local s = socket.udp4()
            local n = s:sendto(string.rep('x', 20000), '127.0.0.1', port)
            local big = r:receive(65536)
            s:sendto(string.rep('y', 9000), '127.0.0.1', port)
            return n, #big, #r:receive()
            """));
    }

    /// <summary>
    /// A zero-length datagram must come back as an empty string with its sender's address, distinct
    /// from the nil that marks a timeout. The expected text has nothing between its first two bars
    /// for that reason.
    /// </summary>
    [Fact]
    public void EmptyDatagramsAreDatagrams()
    {
        Assert.Equal("0||127.0.0.1", Results("""
            local r, port = receiver()
            local s = socket.udp4()
            local n = s:sendto('', '127.0.0.1', port)
            local data, ip = r:receivefrom()
            return n, data, ip
            """));
    }

    /// <summary>
    /// Replaces the helper's two-second timeout, first with 0, which does not wait, then with a
    /// short wait. Both give nil and 'timeout', from receive as well as receivefrom.
    /// </summary>
    [Fact]
    public void ReceivingTimesOut()
    {
        Assert.Equal("nil|timeout|nil|timeout", Results("""
            local r = receiver()
            r:settimeout(0)
            local a, b = r:receive()
            r:settimeout(0.02)
            local c, d = r:receivefrom()
            return a, b, c, d
            """));
    }

    /// <summary>
    /// Connecting changes the class and gives the object a local port, which the stranger uses to
    /// reach it. The stranger sends before the real peer does, so if its datagram were let through,
    /// the final receive would return 'not for you' instead of 'mine'.
    /// </summary>
    [Fact]
    public void AConnectedObjectTalksToItsPeerOnly()
    {
        Assert.Equal("udp{unconnected}|1|udp{connected}|4|ping|true|mine", Results("""
            local r, port = receiver()
            local c = socket.udp()
            c:settimeout(2)
            local before = c.class
            local ok = c:setpeername('127.0.0.1', port)
            local after = c.class
            local n = c:send('ping')
            local data, ip, from = r:receivefrom()
            local pip, pport = c:getpeername()
            local stranger = socket.udp4()
            local _, cport = c:getsockname()
            stranger:sendto('not for you', '127.0.0.1', cport)
            r:sendto('mine', ip, from)
            return before, ok, after, n, data, pip == '127.0.0.1' and pport == port, (c:receive())
            """));
    }

    /// <summary>
    /// The peer name '*' needs no port and drops the connection. The object then has no peer, and
    /// sendto, which a connected object refuses, works again.
    /// </summary>
    [Fact]
    public void AStarPeerUnconnectsTheObject()
    {
        Assert.Equal("1|udp{unconnected}|nil|true|3", Results("""
            local r, port = receiver()
            local c = socket.udp4()
            assert(c:setpeername('127.0.0.1', port))
            local ok = c:setpeername('*')
            local peer = c:getpeername()
            local sent = c:sendto('abc', '127.0.0.1', port)
            return ok, c.class, peer, sent == 3, #r:receive()
            """));
    }

    /// <summary>
    /// A second setpeername replaces the peer directly, with no '*' step between. The datagram must
    /// reach r2, and getpeername must report p2.
    /// </summary>
    [Fact]
    public void AConnectedObjectCanMoveToAnotherPeer()
    {
        Assert.Equal("second|true", Results("""
            local r1, p1 = receiver()
            local r2, p2 = receiver()
            local c = socket.udp4()
            assert(c:setpeername('127.0.0.1', p1))
            assert(c:setpeername('127.0.0.1', p2))
            c:send('second')
            local _, port = c:getpeername()
            return r2:receive(), port == p2
            """));
    }

    /// <summary>
    /// Each of these calls reports through its results and raises nothing. An object from
    /// socket.udp() has no descriptor yet, so getpeername says 'Bad file descriptor', while udp4
    /// has one and says it is not connected. sendto accepts numeric addresses and ports alone, so
    /// even 'localhost' fails, and an IPv6 address fails on an inet4 object.
    /// </summary>
    [Theory]
    [InlineData("socket.udp():sendto('x', 'localhost', 9)", "nil|Name or service not known")]
    [InlineData("socket.udp():sendto('x', '127.0.0.1', 'echo')", "nil|Servname not supported for ai_socktype")]
    [InlineData("socket.udp4():sendto('x', '::1', 9)", "nil|Address family for hostname not supported")]
    [InlineData("socket.udp():getpeername()", "nil|Bad file descriptor")]
    [InlineData("socket.udp4():getpeername()", "nil|Transport endpoint is not connected")]
    [InlineData("socket.udp4():getsockname()", "0.0.0.0|0|inet")]
    [InlineData("socket.udp6():getsockname()", "::|0|inet6")]
    [InlineData("socket.udp():receive()", "")]
    [InlineData("socket.udp():receive(-1)", "nil|out of memory")]
    [InlineData("socket.udp():dirty()", "false")]
    [InlineData("socket.udp6():getfamily()", "inet6")]
    [InlineData("socket.udp4():getfamily()", "inet4")]
    [InlineData("socket.udp():setpeername('', 9)", "nil|host or service not provided, or not known")]
    public void ResultsOfOddCalls(string call, string results) =>
        Assert.Equal(results, Results($"return {call}"));

    /// <summary>
    /// In each row u is unconnected and c is connected, so a method of the other class fails on
    /// self. Argument numbers leave out self for colon calls, but u.close(socket.tcp()) passes the
    /// object explicitly and so names it as argument 1. For IPv4 membership the interface is a
    /// required address string; for IPv6 it may not be a string such as 'lo' but must be a number.
    /// </summary>
    [Theory]
    [InlineData("u:send('x')", "calling 'send' on bad self (udp{connected} expected)")]
    [InlineData("c:sendto('x', '127.0.0.1', 9)", "calling 'sendto' on bad self (udp{unconnected} expected)")]
    [InlineData("c:receivefrom()", "calling 'receivefrom' on bad self (udp{unconnected} expected)")]
    [InlineData("c:setsockname('*', 0)", "calling 'setsockname' on bad self (udp{unconnected} expected)")]
    [InlineData("u.close(socket.tcp())", "bad argument #1 to 'close' (udp{any} expected)")]
    [InlineData("u:sendto()", "bad argument #1 to 'sendto' (string expected, got no value)")]
    [InlineData("u:sendto('x')", "bad argument #2 to 'sendto' (string expected, got no value)")]
    [InlineData("u:sendto('x', '127.0.0.1')", "bad argument #3 to 'sendto' (string expected, got no value)")]
    [InlineData("u:receive('big')", "bad argument #1 to 'receive' (number expected, got string)")]
    [InlineData("u:setpeername()", "bad argument #1 to 'setpeername' (string expected, got no value)")]
    [InlineData("u:setpeername('127.0.0.1')", "bad argument #2 to 'setpeername' (string expected, got no value)")]
    [InlineData("u:setoption('ip-multicast-if', {})", "bad argument #2 to 'setoption' (string expected, got table)")]
    [InlineData("u:setoption('ip-multicast-if', 'x')", "bad argument #2 to 'setoption' (ip expected)")]
    [InlineData("u:setoption('ip-add-membership', 1)", "bad argument #2 to 'setoption' (table expected, got number)")]
    [InlineData("u:setoption('ip-add-membership', {})", "bad argument #2 to 'setoption' (string 'multiaddr' field expected)")]
    [InlineData("u:setoption('ip-add-membership', {multiaddr = 'x', interface = '*'})", "bad argument #2 to 'setoption' (invalid 'multiaddr' ip address)")]
    [InlineData("u:setoption('ip-add-membership', {multiaddr = '239.1.2.3'})", "bad argument #2 to 'setoption' (string 'interface' field expected)")]
    [InlineData("u:setoption('ip-drop-membership', {multiaddr = '239.1.2.3', interface = 'eth0'})", "bad argument #2 to 'setoption' (invalid 'interface' ip address)")]
    [InlineData("u:setoption('ipv6-add-membership', {multiaddr = '239.1.2.3'})", "bad argument #2 to 'setoption' (invalid 'multiaddr' ip address)")]
    [InlineData("u:setoption('ipv6-add-membership', {multiaddr = 'ff02::1', interface = 'lo'})", "bad argument #2 to 'setoption' (number 'interface' field expected)")]
    [InlineData("u:setoption('keepalive', true)", "bad argument #1 to 'setoption' (unsupported option `keepalive')")]
    [InlineData("u:getoption('linger')", "bad argument #1 to 'getoption' (unsupported option `linger')")]
    public void BadArgumentsAreLuaErrors(string call, string message) =>
        Assert.Equal("test:1: " + message, lua.ErrorOf($"""
            u = socket.udp4() c = socket.udp4() assert(c:setpeername('127.0.0.1', 9))
            local r = {call} return r
            """).Replace("test:2:", "test:1:"));

    [Fact]
    public void UdpOptionsRoundTrip()
    {
        // Left-to-right evaluation makes each getoption see the value set just before it. The
        // final nil means no error is pending on the socket.
        Assert.Equal("1|true|1|true|1|true|1|7|1|false|1|127.0.0.1|nil", Results("""
            local u = socket.udp4()
            return u:setoption('broadcast', true), u:getoption('broadcast'),
              u:setoption('reuseaddr', true), u:getoption('reuseaddr'),
              u:setoption('dontroute', true), u:getoption('dontroute'),
              u:setoption('ip-multicast-ttl', 7), u:getoption('ip-multicast-ttl'),
              u:setoption('ip-multicast-loop', false), u:getoption('ip-multicast-loop'),
              u:setoption('ip-multicast-if', '127.0.0.1'), u:getoption('ip-multicast-if'),
              u:getoption('error')
            """));
        // Reading a membership option returns nil and a message, because the name is known but the
        // system call fails; an unknown name raises instead. The last pair fails because
        // socket.udp() has no descriptor to set an option on.
        Assert.Equal("1|true|1|false|nil|getsockopt failed|nil|setsockopt failed", Results("""
            local u6 = socket.udp6()
            local a, b = u6:setoption('reuseport', true), u6:getoption('reuseport')
            local c, d = u6:setoption('ipv6-v6only', false), u6:getoption('ipv6-v6only')
            local e, f = u6:getoption('ip-add-membership')
            local g, h = socket.udp():setoption('broadcast', true)
            return a, b, c, d, e, f, g, h
            """));
    }

    [Fact]
    public void ObjectsDescribeTheirClass()
    {
        // The hexadecimal part differs per object, so a pattern stands in for an exact comparison.
        // The next check cuts the text at the first colon and shows that the class in it follows a
        // connect.
        Assert.Matches("^udp\\{unconnected\\}: 0x[0-9a-f]+$", lua.Eval("return tostring(socket.udp())"));
        Assert.Equal("udp{unconnected}|udp{connected}", Results("""
            local u = socket.udp4()
            local first = tostring(u):match('^[^:]+')
            u:setpeername('127.0.0.1', 9)
            return first, tostring(u):match('^[^:]+')
            """));
    }

    [Fact]
    public void ClosedObjectsReportRefusedAndClosed()
    {
        // The bar at the end of the expected text proves that receive on a closed object returns
        // one empty string: no result would leave four values and no closing bar. Sending, by
        // contrast, gives nil and 'refused'.
        Assert.Equal("1|-1|nil|refused|", Results("""
            local u = socket.udp4()
            local ok = u:close()
            local fd = u:getfd()
            local a, b = u:sendto('x', '127.0.0.1', 9)
            return ok, fd, a, b, u:receive()
            """));
    }
}
