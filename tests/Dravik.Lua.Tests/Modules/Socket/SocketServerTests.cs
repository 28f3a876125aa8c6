/*
 * Covers TCP objects of socket.core over loopback: role changes, timeouts, select, shutdown,
 * statistics and descriptor sharing. The constructor defines Lua globals that the tests build on,
 * chiefly pair, which makes a listening server, a client and the accepted peer with 2 second
 * timeouts. A test body normally runs through Results, which turns its return values into one
 * string separated by bars, and ErrorOf is used where a call should raise. Both ends live in one
 * thread, so each snippet must send before the other end reads.
 */
namespace Dravik.Lua.Tests.Modules.Socket;

/// <summary>
/// Servers and clients both in Lua over loopback (port 0): bind, listen, accept, classes as objects change role,
/// select with sockets and with other objects, and non-blocking connects. Every wait is bounded by a timeout.
/// </summary>
public sealed class SocketServerTests : IDisposable
{
    private readonly NativeModuleScript lua = NewState();

    /// <summary>
    /// In pair the client connects before accept is called, which works because the system
    /// completes the connection on the listening socket's queue. The helper three fixes the number
    /// of results at three, so a receive that succeeds would show as its data followed by two nils.
    /// In classes the parentheses cut select to a single value before its class is read.
    /// </summary>
    public SocketServerTests() => lua.Run("""
        socket = require 'socket.core'
        function three(a, b, c) return a, b, c end
        -- A listening server on an ephemeral loopback port, a client connected to it and the accepted peer.
        function pair()
          local server = assert(socket.tcp4())
          assert(server:setoption('reuseaddr', true))
          assert(server:bind('127.0.0.1', 0))
          assert(server:listen())
          local _, port = server:getsockname()
          local client = assert(socket.connect('127.0.0.1', port))
          server:settimeout(2)
          local peer = assert(server:accept())
          client:settimeout(2)
          peer:settimeout(2)
          return server, client, peer, port
        end
        function classes(...)
          local out = {}
          for i = 1, select('#', ...) do out[i] = (select(i, ...)).class end
          return table.concat(out, ' ')
        end
        """);

    public void Dispose() => lua.Dispose();

    private static NativeModuleScript NewState()
    {
        // Runs before the script is created, and so before the constructor loads socket.core.
        LoopbackNames.Only();
        return new NativeModuleScript();
    }

    /// <summary>
    /// Converts each value with tostring up to the recorded count r.n, so nil shows as text and
    /// trailing nils are kept: returning nil, 'timeout' gives "nil|timeout". The code is wrapped in
    /// a function, which lets a body return early.
    /// </summary>
    private string Results(string code) =>
        lua.Eval($"local r = table.pack((function() {code} end)()) for i = 1, r.n do r[i] = tostring(r[i]) end return table.concat(r, '|', 1, r.n)");

    [Fact]
    public void ObjectsChangeClassAsTheyBindListenAndConnect()
    {
        // A new object is a master; listen makes it a server, and connect or accept yields a
        // client.
        Assert.Equal("tcp{master} tcp{server} tcp{client} tcp{client}", lua.Eval("""
            local s = socket.tcp()
            local first = s.class
            local server, client, peer = pair()
            return first .. ' ' .. classes(server, client, peer)
            """));
        // tostring gives the class, a colon and an address; the pattern keeps the part before the
        // colon, as the address differs from run to run.
        Assert.Equal("tcp{master}|tcp{server}|tcp{client}", Results("""
            local server, client, peer = pair()
            return tostring(socket.tcp()):match('^[^:]+'), tostring(server):match('^[^:]+'), tostring(client):match('^[^:]+')
            """));
        Assert.Matches("^tcp\\{client\\}: 0x[0-9a-f]+$", lua.Eval("local _, c = pair() return tostring(c)"));
    }

    [Fact]
    public void AServerAndAClientTalkBothWays()
    {
        // The '*a' pattern reads until the peer closes and returns 'world' as a success, although
        // the connection has ended. Only the second call, with nothing left to read, gives nil;
        // its parentheses drop the error text.
        Assert.Equal("hello|5|world|nil", Results("""
            local server, client, peer = pair()
            assert(client:send('hello\n'))
            local got = peer:receive()
            local n = peer:send('world')
            peer:close()
            local rest = client:receive('*a')
            return got, n, rest, (client:receive('*a'))
            """));
    }

    [Fact]
    public void NamesOfBothEndsMatch()
    {
        // The client's own address and port must be what the peer sees as its remote end, and the
        // other way round.
        Assert.Equal("true|true|inet|inet", Results("""
            local server, client, peer, port = pair()
            local ip, cport, family = client:getsockname()
            local pip, pport, pfamily = peer:getpeername()
            local sip, sport = client:getpeername()
            return ip == pip and cport == pport, sip == '127.0.0.1' and sport == port, family, pfamily
            """));
    }

    [Fact]
    public void AcceptTimesOutAndAClosedServerReportsClosed()
    {
        // A zero timeout returns at once and 0.02 waits briefly, both giving 'timeout'. After
        // close the object still accepts method calls and answers 'closed' without raising.
        Assert.Equal("nil|timeout|nil|timeout|nil|closed", Results("""
            local server = socket.tcp4()
            assert(server:bind('127.0.0.1', 0))
            assert(server:listen(5))
            server:settimeout(0)
            local a, b = server:accept()
            server:settimeout(0.02)
            local c, d = server:accept()
            server:close()
            local e, f = server:accept()
            return a, b, c, d, e, f
            """));
    }

    [Fact]
    public void BindingAnAddressInUseFailsUnlessReuseAllowsIt()
    {
        // The first socket is still listening when the second asks for the same port, so bind must
        // return nil and the message, not raise.
        Assert.Equal("nil|address already in use", Results("""
            local first = socket.tcp4()
            assert(first:bind('127.0.0.1', 0))
            assert(first:listen())
            local _, port = first:getsockname()
            return socket.tcp4():bind('127.0.0.1', port)
            """));
        // Here the first socket was closed before the port is asked for again, and reuseaddr is
        // set before bind, where it takes effect.
        Assert.Equal("1", Results("""
            local a = socket.tcp4()
            assert(a:bind('127.0.0.1', 0))
            local _, port = a:getsockname()
            a:close()
            local b = socket.tcp4()
            b:setoption('reuseaddr', true)
            return b:bind('127.0.0.1', port)
            """));
    }

    [Fact]
    public void BindResolvesWildcardsAndHostNames()
    {
        // '*' stands for every local IPv4 address and is reported as 0.0.0.0. The name localhost
        // may resolve to either loopback address, so '::1' is mapped to the IPv4 form before
        // comparing.
        Assert.Equal("0.0.0.0|inet|127.0.0.1", Results("""
            local any = socket.tcp()
            assert(any:bind('*', 0))
            local ip, _, family = any:getsockname()
            local named = socket.tcp()
            assert(named:bind('localhost', 0))
            local nip = named:getsockname()
            any:close() named:close()
            return ip, family, (nip == '::1' and '127.0.0.1' or nip)
            """));
        Assert.Equal("nil|host or service not provided, or not known", Results("return socket.tcp():bind('', 0)"));
    }

    [Fact]
    public void ClosedSocketsAreIgnoredAndBufferedDataCountsAsReadable()
    {
        // The first select finds no data and skips the closed object, so both lists are empty and
        // the error is 'timeout'. After reading 'a', the client object already holds 'b' in its
        // own buffer, where the system's select cannot see it, yet a zero timeout must still
        // report it readable. The result also maps each object to its index, so r2[client] is 1.
        Assert.Equal("0|0|timeout|1|true|1", Results("""
            local server, client, peer = pair()
            local closed = socket.tcp4()
            closed:close()
            local r, w, e = socket.select({closed, client}, {closed}, 0)
            peer:send('a\nb\n')
            assert(client:receive() == 'a')
            local r2 = socket.select({client, closed}, nil, 0)
            return #r, #w, e, #r2, r2[1] == client, r2[client]
            """));
    }

    [Fact]
    public void SelectReportsAPendingConnectionAndWritableClients()
    {
        // A connection waiting to be accepted makes the server readable. The third result is nil
        // because something was ready; it carries text only when the wait ran out.
        Assert.Equal("1|true|2|true|true|nil", Results("""
            local server, client, peer, port = pair()
            local waiting = socket.connect('127.0.0.1', port)
            local r = socket.select({server}, nil, 1)
            local _, w, e = socket.select(nil, {client, peer}, 1)
            local other = server:accept()
            return #r, r[1] == server, #w, w[client] ~= nil, w[peer] ~= nil, e
            """));
    }

    /// <summary>
    /// A descriptor of -1 and values that are not objects are passed over. The second select has no
    /// timeout and its peer has no data, so it returns only because dirty reports true; ignoring
    /// dirty would block the test.
    /// </summary>
    [Fact]
    public void SelectUsesGetfdAndDirtyOfAnyObject()
    {
        // Wrappers like the socket layer's sources and sinks: plain tables with getfd and dirty.
        Assert.Equal("true|true|1|true|0", Results("""
            local server, client, peer = pair()
            local wrapper = { getfd = function() return client:getfd() end, dirty = function() return client:dirty() end }
            local always = { getfd = function() return peer:getfd() end, dirty = function() return true end }
            local none = { getfd = function() return -1 end }
            peer:send('x')
            local r = socket.select({wrapper, none, 'text', 42, false}, nil, 1)
            local d = socket.select({always}, nil)
            local _, w = socket.select(nil, {none}, 0)
            return r[1] == wrapper, r[wrapper] == 1, #d, d[1] == always, #w
            """));
    }

    [Fact]
    public void ReadyObjectsComeOnceEvenWhenListedTwice()
    {
        // Duplicates collapse into their first appearance: client twice counts once, and client,
        // peer, client counts as two.
        Assert.Equal("1|2", Results("""
            local server, client, peer = pair()
            peer:send('x')
            local r, w = socket.select({client, client}, {client, peer, client}, 1)
            return #r, #w
            """));
    }

    [Fact]
    public void SelectWithNothingToWaitForTimesOutOrRefusesToBlockForever()
    {
        // With no sockets at all, a timeout makes select a plain sleep that still returns two
        // tables.
        Assert.Equal("table|table|timeout", Results("""
            local r, w, e = socket.select(nil, nil, 0.01)
            return type(r), type(w), e
            """));
        // With neither sockets nor a timeout nothing could ever end the wait, so select raises an
        // error.
        Assert.Contains("would block forever", lua.ErrorOf("local r = socket.select({}, nil) return r"));
    }

    /// <summary>
    /// The loop makes 1025 objects with descriptors 100001 to 101025, one more than the limit, and
    /// select must raise. Removing the last leaves 1024, which passes the count check and then
    /// fails in the wait itself with 'select failed', so the limit is inclusive. Each closure keeps
    /// its own fd because the local is created anew on every pass.
    /// </summary>
    [Fact]
    public void SelectRefusesMoreSocketsThanTheSetSize()
    {
        // Objects that only report descriptors: the count is checked before any wait, and no system limit on open
        // sockets gets in the way.
        Assert.Equal("1024|false|too many sockets|true", Results("""
            local many = {}
            for i = 1, socket._SETSIZE + 1 do
              local fd = 100000 + i
              many[i] = { getfd = function() return fd end }
            end
            local ok, err = pcall(socket.select, many, nil, 0)
            many[#many] = nil
            local fits, failure = pcall(socket.select, nil, many, 0)
            return socket._SETSIZE, ok, err:match('too many sockets'), not fits and failure:find('select failed') ~= nil
            """));
    }

    [Fact]
    public void AGetfdThatFailsRaisesItsError()
    {
        // The error raised in getfd must leave select as it is; find is used because Lua puts a
        // position before the text.
        Assert.Equal("false|true", Results("""
            local bad = { getfd = function() error('no descriptor here') end }
            local ok, err = pcall(socket.select, {bad}, nil, 0)
            return ok, err:find('no descriptor here') ~= nil
            """));
    }

    [Fact]
    public void ANonBlockingConnectCompletesThroughSelect()
    {
        // With a zero timeout connect may finish at once or report 'timeout', so either counts as
        // started, and the object is a client already. Becoming writable signals that the
        // connection is complete, which a second connect confirms by answering 'already
        // connected'.
        Assert.Equal("tcp{client}|true|nil|already connected|ping", Results("""
            local server = socket.tcp4()
            assert(server:bind('127.0.0.1', 0))
            assert(server:listen())
            local _, port = server:getsockname()
            local c = socket.tcp()
            c:settimeout(0)
            local ok, err = c:connect('127.0.0.1', port)
            local cls = c.class
            local started = ok == 1 or err == 'timeout'
            local _, w = socket.select(nil, {c}, 2)
            assert(#w == 1)
            local again, again_err = c:connect('127.0.0.1', port)
            server:settimeout(2)
            local peer = assert(server:accept())
            c:settimeout(2)
            c:send('ping\n')
            return cls, started, again, again_err, (peer:receive())
            """));
    }

    [Fact]
    public void AFailedConnectStillMakesAClientThatReportsClosed()
    {
        // Binding to port 0 and closing again yields a port where nothing listens, so the connect
        // is refused. The object still becomes a client, and its receive returns 'closed'.
        Assert.Equal("nil|connection refused|tcp{client}|nil|closed", Results("""
            local s = socket.tcp4()
            assert(s:bind('127.0.0.1', 0))
            local _, port = s:getsockname()
            s:close()
            local c = socket.tcp()
            local ok, err = c:connect('127.0.0.1', port)
            local r, rerr = c:receive()
            return ok, err, c.class, r, rerr
            """));
    }

    [Fact]
    public void ShutdownStopsOneDirection()
    {
        // Shutting down 'send' makes the peer read end of stream, while data from the peer still
        // reaches the client.
        Assert.Equal("1|nil|closed|back", Results("""
            local server, client, peer = pair()
            local done = client:shutdown('send')
            local a, err = peer:receive()
            peer:send('back\n')
            return done, a, err, (client:receive())
            """));
    }

    [Fact]
    public void WritingToAClosedPeerReportsClosedWithTheBytesSent()
    {
        // Lingering with a zero timeout makes close reset the connection, so the client's sends
        // soon fail. The first may still succeed, hence up to 50 tries of 600000 bytes each. The
        // third result must lie between 0, when nothing of that block went out, and the block's
        // length.
        Assert.Equal("nil|closed|true", Results("""
            local server, client, peer = pair()
            peer:setoption('linger', {on = true, timeout = 0})
            peer:close()
            local big = string.rep('ugauga', 100000)
            for _ = 1, 50 do
              local ok, err, sent = client:send(big)
              if not ok then return ok, err, sent >= 0 and sent <= #big end
            end
            return 'sent everything'
            """));
    }

    [Fact]
    public void StatisticsCountDeliveredAndSentBytes()
    {
        // The received figure counts bytes handed to the caller: 4 of the 6 that were sent.
        // setstats overwrites both counters and the age, so the next getstats returns 100, 200 and
        // an age of at least 10.
        Assert.Equal("4|0|6|3|1|100|200|true", Results("""
            local server, client, peer = pair()
            peer:send('abcdef')
            client:receive(4)
            local received, sent, age = client:getstats()
            client:send('xyz')
            local _, psent = peer:getstats()
            local r2, s2 = client:getstats()
            local ok = client:setstats(100, 200, 10)
            local r3, s3, age3 = client:getstats()
            return received, sent, psent, s2, ok, r3, s3, age3 >= 10 and age >= 0
            """));
    }

    [Fact]
    public void TotalAndBlockTimeoutsAreKeptApart()
    {
        // gettimeout returns the block limit and then the total limit, as floats, both -1.0 on a
        // new object. Without a mode, settimeout changes the block limit only, and 't' changes the
        // total only. The 0.25 in the last pair shows that 'return' leaves the block limit alone.
        Assert.Equal("-1.0|-1.0|1|0.5|-1.0|0.5|2.0|0.25|2.0", Results("""
            local c = socket.tcp()
            local b0, t0 = c:gettimeout()
            local ok = c:settimeout(0.5)
            local b1, t1 = c:gettimeout()
            c:settimeout(2, 't')
            local b2, t2 = c:gettimeout()
            c:settimeout(0.25, 'block')
            c:settimeout(2, 'return')
            local b3, t3 = c:gettimeout()
            return b0, t0, ok, b1, t1, b2, t2, b3, t3
            """));
    }

    [Theory]
    [InlineData("'b'")]
    [InlineData("'block'")]
    [InlineData("'t'")]
    [InlineData("'total'")]
    [InlineData("'r'")]
    public void EveryTimeoutModeSpellingBoundsAReceive(string mode)
    {
        // The mode text brings its own Lua quotes. Setting -1 first removes the 2 second block
        // limit from pair, so only the limit under test can end the receive. The empty last field
        // is the partial result, since nothing was sent.
        Assert.Equal("nil|timeout|", Results($"""
            local server, client, peer = pair()
            client:settimeout(-1)
            client:settimeout(0.02, {mode})
            return three(client:receive())
            """));
    }

    [Fact]
    public void ATotalTimeoutLimitsTheWholeReceive()
    {
        // Three of the ten bytes arrive, and the total limit of 0.05 runs out before the 2 second
        // block limit. The bytes read so far come back as the third value.
        Assert.Equal("nil|timeout|abc", Results("""
            local server, client, peer = pair()
            peer:send('abc')
            client:settimeout(0.05, 't')
            return three(client:receive(10))
            """));
    }

    [Fact]
    public void DescriptorsCanBeHandedToAnotherObject()
    {
        // setfd only changes which descriptor an object refers to. Giving the client the invalid
        // value detaches it without closing the connection, so the later other:close() is what the
        // peer notices.
        Assert.Equal("true|-1|nil|closed", Results("""
            local server, client, peer = pair()
            local fd = client:getfd()
            local other = socket.tcp()
            other:setfd(fd)
            client:setfd(socket._SOCKETINVALID)
            local same = other:getfd() == fd
            local detached = client:getfd()
            other:close()
            local r, err = peer:receive()
            return same, detached, r, err
            """));
    }

    [Fact]
    public void AnObjectWhoseSharedSocketWasClosedElsewhereReportsClosed()
    {
        // Both objects refer to one descriptor, and closing it through other leaves the client's
        // copy stale. The client must answer 'closed' with 0 bytes sent, and it then reports -1 as
        // its descriptor.
        Assert.Equal("nil|closed|0|-1", Results("""
            local server, client, peer = pair()
            local other = socket.tcp()
            other:setfd(client:getfd())
            other:close()
            local r, err = client:receive()
            local _, _, sent = client:send('x')
            return r, err, sent, client:getfd()
            """));
    }

    [Fact]
    public void Tcp6ObjectsServeOverTheIpv6LoopbackWhereItExists()
    {
        // Machines without IPv6 refuse the bind; where it binds, the whole exchange must work.
        var outcome = Results("""
            local server = assert(socket.tcp6())
            local ok, err = server:bind('::1', 0)
            if not ok then return 'no ipv6', err end
            assert(server:listen())
            local ip, port, family = server:getsockname()
            local c = assert(socket.connect('::1', port, nil, nil, 'inet6'))
            server:settimeout(2)
            local peer = assert(server:accept())
            c:send('six\n')
            peer:settimeout(2)
            return ip, family, c:getfamily(), (peer:receive()), c:getoption('ipv6-v6only')
            """);
        // Accepts the full IPv6 exchange or a refused bind, whose error text follows 'no ipv6|'.
        // The outcome is passed as the message so that a failure shows what was returned.
        Assert.True(outcome == "::1|inet6|inet6|six|true" || outcome.StartsWith("no ipv6|", StringComparison.Ordinal), outcome);
    }
}
