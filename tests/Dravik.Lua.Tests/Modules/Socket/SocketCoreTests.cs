/*
 * Exercises socket.core by running Lua snippets on the client side and raw .NET sockets on the
 * server side, all on one thread. Each test case gets its own Lua state and its own listener. Most
 * tests call Connect first, which leaves the client in the Lua global c and its peer in the server
 * field; then the two sides take turns, and Results flattens what Lua returned into one string to
 * compare. Lua globals survive from one snippet to the next, so later calls in a test build on
 * earlier ones. Because nothing runs in parallel, data must be sent before the side that waits for
 * it is called.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Dravik.Lua.Tests.Modules.Socket;

/// <summary>
/// The TCP client against a loopback listener on port 0. The test drives the server side synchronously between
/// Lua calls (loopback delivers a send before it returns), so every exchange is deterministic. Send and receive
/// results are read through <c>three(...)</c>, which drops the elapsed time the debug build appends.
/// </summary>
public sealed class SocketCoreTests : IDisposable
{
    /// <summary>
    /// Built through NewState because field initializers run before the constructor body, and the
    /// lookup guard has to be in place by then.
    /// </summary>
    private readonly NativeModuleScript lua = NewState();
    /// <summary>
    /// Port 0 lets the system choose a free port, so test classes running side by side do not
    /// collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Null until a test accepts a connection. It holds only the latest one, so a test that
    /// connects twice must keep and dispose the first itself.
    /// </summary>
    private System.Net.Sockets.Socket? server;

    public SocketCoreTests()
    {
        // Has to come before Port is read: until the listener is started its endpoint still says
        // port 0, and that is what the Lua global would get.
        listener.Start();
        // These globals serve every later snippet. The function three returns exactly three
        // values, so a missing one shows up as "nil" in the joined results.
        lua.Eval($"socket = require 'socket.core' port = {Port} function three(a, b, c) return a, b, c end");
    }

    private int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public void Dispose()
    {
        server?.Dispose();
        listener.Stop();
        lua.Dispose();
    }

    private static NativeModuleScript NewState()
    {
        // The guard is static, so setting it before the state is created means no Lua code here
        // can look up a name without it.
        LoopbackNames.Only();
        return new NativeModuleScript();
    }

    /// <summary>Connects the global <c>c</c> and accepts its server side.</summary>
    private void Connect()
    {
        // Connecting before accepting works on one thread because the system completes the
        // handshake for a listening socket and queues the connection until AcceptSocket takes it.
        Assert.Equal("1", lua.Eval("c = socket.tcp() return c:connect('127.0.0.1', port)"));
        server = listener.AcceptSocket();
        // Makes a server read that gets no data throw after five seconds instead of blocking the
        // test run.
        server.ReceiveTimeout = 5000;
    }

    private void ServerSends(string text) => server!.Send(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Returns fewer than count bytes only if the client closes first. With the client still open,
    /// asking for more than it sent ends in the receive timeout, so such callers must close c
    /// beforehand.
    /// </summary>
    private string ServerReceives(int count)
    {
        var buffer = new byte[count];
        var total = 0;
        // TCP keeps no message boundaries, so one Receive may return only part of what was sent;
        // the loop collects until count is reached or a zero-length read marks the end of the
        // stream.
        while (total < count)
        {
            var n = server!.Receive(buffer, total, count - total, SocketFlags.None);
            if (n == 0)
                break;
            total += n;
        }
        return Encoding.UTF8.GetString(buffer, 0, total);
    }

    /// <summary>Runs code returning several values and joins them with '|' (nil shown as "nil").</summary>
    private string Results(string code) =>
        lua.Eval($"local r = table.pack((function() {code} end)()) for i = 1, r.n do r[i] = tostring(r[i]) end return table.concat(r, '|', 1, r.n)");

    [Fact]
    public void ReceivePatternsReadLinesCountsAndEverythingUntilClose()
    {
        Connect();
        ServerSends("line one\r\nline two\nrest-of-data");
        // Ends the stream while the bytes already sent stay readable. Without it the '*a' receive
        // would have no end to wait for.
        server!.Shutdown(SocketShutdown.Send);
        // Each receive continues where the previous one stopped: two lines without their endings
        // (the carriage return is dropped too), four bytes "rest", then "-of-data" put after the
        // prefix. The last finds only the end of the stream, so it gives "closed" with an empty
        // partial result.
        Assert.Equal("line one|line two|rest|pre-of-data|nil|closed|", Results("""
            local a = c:receive()
            local b = c:receive('*l')
            local d = c:receive(4)
            local e = c:receive('*a', 'pre')
            return a, b, d, e, three(c:receive())
            """));
    }

    /// <summary>
    /// A line without its newline, or 3 bytes where 10 were asked for, is a failure that hands the
    /// bytes over as the third value. For '*a' the close is the normal end, and a count of 3 is met
    /// before the close matters.
    /// </summary>
    [Theory]
    [InlineData("'*l'", "nil|closed|abc")]
    [InlineData("10", "nil|closed|abc")]
    [InlineData("'*a'", "abc|nil|nil")]
    [InlineData("3", "abc|nil|nil")]
    public void APeerThatClosesEndsReceivesWithWhatArrived(string pattern, string results)
    {
        Connect();
        ServerSends("abc");
        server!.Close();
        Assert.Equal(results, Results($"return three(c:receive({pattern}))"));
    }

    /// <summary>
    /// Unlike a close, a timeout makes '*a' fail as well, since the end of the data was not seen.
    /// </summary>
    [Theory]
    [InlineData("", "nil|timeout|")]
    [InlineData("'*l'", "nil|timeout|par")]
    [InlineData("5", "nil|timeout|par")]
    [InlineData("'*a'", "nil|timeout|par")]
    public void ReceiveTimesOutWithThePartialData(string pattern, string results)
    {
        Connect();
        // The row without a pattern also sends nothing, which covers the empty partial result; the
        // others leave "par" short of a line, of five bytes and of the end.
        if (pattern.Length > 0)
            ServerSends("par");
        Assert.Equal(results, Results($"c:settimeout(0.05) return three(c:receive({pattern}))"));
    }

    [Fact]
    public void ANonBlockingReceiveReturnsAtOnceAndLaterDataStillArrives()
    {
        Connect();
        Assert.Equal("nil|timeout|", Results("c:settimeout(0) return three(c:receive())"));
        ServerSends("late\n");
        // The zero timeout is still in force, so this succeeds only because the line is already
        // waiting.
        Assert.Equal("late|nil|nil", Results("return three(c:receive())"));
    }

    [Fact]
    public void APrefixCountsTowardsANumberPatternSoPartialReadsResume()
    {
        Connect();
        ServerSends("abcdefgh");
        // The prefix fills 2 of the 12 bytes, so 10 are needed and only 8 have come. The partial
        // result includes the prefix, which is why it can be passed back unchanged as the next
        // prefix, leaving just "ij" to read.
        Assert.Equal("nil|timeout|xyabcdefgh", Results("c:settimeout(0.05) return three(c:receive(12, 'xy'))"));
        ServerSends("ij");
        Assert.Equal("xyabcdefghij|nil|nil", Results("return three(c:receive(12, 'xyabcdefgh'))"));
        // A prefix already longer than the count, 11 characters against 3, is returned whole, with
        // no data waiting on the socket.
        Assert.Equal("long prefix|nil|nil", Results("return three(c:receive(3, 'long prefix'))"));
        ServerSends("kl\n");
        // A numeric string is accepted as a count, and a counted read keeps the newline as an
        // ordinary byte.
        Assert.Equal("kl\n|nil|nil", Results("return three(c:receive('3'))"));
    }

    [Fact]
    public void ReceivingEverythingFromAPeerThatSentNothingReportsClosed()
    {
        Connect();
        server!.Shutdown(SocketShutdown.Send);
        // With '*a', the end of the stream counts as success only if at least one byte arrived.
        // Here there was none, so the prefix comes back as the partial result of a failure.
        Assert.Equal("nil|closed|pre", Results("return three(c:receive('*a', 'pre'))"));
    }

    [Fact]
    public void ZeroBytesWaitsForDataWithoutTakingIt()
    {
        Connect();
        Assert.Equal("nil|timeout|", Results("c:settimeout(0) return three(c:receive(0))"));
        ServerSends("z");
        // The empty string says that data is there; dirty() and the one-byte read then show that
        // "z" was not consumed. The parentheses cut the last call to its first value.
        Assert.Equal("|nil|nil|true|z", Results("c:settimeout(1) local a, b, d = c:receive(0) return a, b, d, c:dirty(), (c:receive(1))"));
    }

    [Fact]
    public void TheDebugBuildAppendsTheSecondsACallTook()
    {
        Connect();
        // The time is the fourth value on success and on failure alike, so even a successful send
        // returns four values, with two nils in between.
        Assert.Equal("true|true|4", Results("""
            local _, _, _, took = c:send('ping')
            c:settimeout(0.01)
            local _, err, _, waited = c:receive()
            return math.type(took) == 'float' and took >= 0, waited >= 0 and err == 'timeout', select('#', c:send('x'))
            """));
    }

    /// <summary>
    /// Indexes are 1-based and inclusive, and negative ones count from the end: in the 11 bytes of
    /// 'hello world', -5 is 7 and -3 is 9, so "wor" is sent and 9 returned. An empty range such as
    /// 4 to 2 sends nothing and returns the index before its start, 3.
    /// </summary>
    [Theory]
    [InlineData("'hello world'", "11", "hello world")]
    [InlineData("'hello world', 7", "11", "world")]
    [InlineData("'hello world', 1, 5", "5", "hello")]
    [InlineData("'hello world', -5, -3", "9", "wor")]
    [InlineData("'hello', 4, 2", "3", "")]
    public void SendTransmitsTheSelectedBytesAndReturnsTheLastIndex(string arguments, string result, string received)
    {
        Connect();
        Assert.Equal(result + "|nil|nil", Results($"return three(c:send({arguments}))"));
        // Closing gives the server an end of stream, so asking for 64 bytes returns the few that
        // were sent rather than timing out.
        lua.Eval("c:close()");
        Assert.Equal(received, ServerReceives(64));
    }

    [Fact]
    public void SendingToAPeerThatHasGoneReportsClosed()
    {
        Connect();
        // Lingering for zero seconds makes Close reset the connection instead of ending it in the
        // usual orderly way.
        server!.LingerState = new LingerOption(true, 0);
        server.Close();
        // A send may still succeed before the client's system has noticed the reset, so the script
        // retries up to 100 times with a short sleep, and a failure to notice shows as 'sent
        // everything'.
        Assert.Equal("nil|closed", Results("""
            for _ = 1, 100 do
              local ok, err = c:send(string.rep('x', 1024))
              if not ok then return ok, err end
              socket.sleep(0.001)
            end
            return 'sent everything'
            """));
    }

    [Fact]
    public void ConnectingToAClosedPortIsRefused()
    {
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        // Binding and then releasing yields a port number that was just free, so a connection
        // attempt finds no listener there.
        closed.Stop();
        Assert.Equal("nil|connection refused", Results($"return socket.tcp():connect('127.0.0.1', {port})"));
        Assert.Equal("nil|connection refused", Results($"return socket.connect('localhost', {port})"));
        // The extra arguments add a local address, with port 0 for any free port, and an address
        // family; the refusal must come through in the same form.
        Assert.Equal("nil|connection refused", Results($"return socket.connect('127.0.0.1', {port}, '127.0.0.1', 0, 'inet')"));
    }

    [Fact]
    public void ModuleConnectReturnsAConnectedObject()
    {
        // Everything from the colon on is stripped because that part of the text differs between
        // objects; the outer parentheses drop gsub's second value, the replacement count.
        Assert.Equal("tcp{client}", Results("c = socket.connect('localhost', port) return (tostring(c):gsub(':.*', ''))"));
        server = listener.AcceptSocket();
        Assert.Equal("4|nil|nil", Results("return three(c:send('ping'))"));
        Assert.Equal("ping", ServerReceives(4));
    }

    [Fact]
    public void SelectReportsReadableAndWritableObjectsOrTimeout()
    {
        Connect();
        // Moves the first client to its own global, because the second Connect assigns c again.
        lua.Eval("a = c c = nil");
        var first = server!;
        Connect();
        lua.Eval("b = c");
        try
        {
            Assert.Equal("0|0|timeout", Results("local r, w, e = socket.select({a, b}, nil, 0.01) return #r, #w, e"));
            first.Send("x\ny\n"u8.ToArray());
            // Only a has data, so it is the single entry although b is listed first. The result
            // table is also keyed by object: r[a] is its position, 1.
            Assert.Equal("1|true|1|nil", Results("local r, w, e = socket.select({b, a}, {}, 1) return #r, r[1] == a, r[a], e"));
            // Reading one line leaves "y\n" unread. A select that does not wait must still report
            // a as readable, wherever those bytes are held by now.
            Assert.Equal("x|1|true", Results("local line = a:receive() local r = socket.select({a}, nil, 0) return line, #r, r[1] == a"));
            Assert.Equal("0|2|true|true", Results("local r, w = socket.select(nil, {a, b}, 0) return #r, #w, w[a] ~= nil, w[b] ~= nil"));
        }
        finally
        {
            // The server field now refers to the second connection, so the first is released here,
            // even when an assertion above fails.
            first.Dispose();
        }
    }

    [Fact]
    public void AddressesAndOptionsOfAConnectedObject()
    {
        Assert.Equal("nil|Bad file descriptor", Results("return socket.tcp():getpeername()"));
        // Options fail on an object from tcp() that has no address family yet, while tcp4() fixes
        // the family and accepts them before connecting, as the next check shows.
        Assert.Equal("nil|setsockopt failed", Results("c = socket.tcp() return c:setoption('keepalive', true)"));
        Assert.Equal("1|1", Results("c = socket.tcp4() return c:setoption('keepalive', true), c:setoption('tcp-nodelay', true)"));
        Assert.Equal("1", lua.Eval("return c:connect('127.0.0.1', port)"));
        server = listener.AcceptSocket();
        Assert.Equal($"127.0.0.1|{Port}|inet", Results("return c:getpeername()"));
        // The server's remote endpoint is the client's local one, which gives an independent value
        // to compare getsockname with.
        var local = (IPEndPoint)server.RemoteEndPoint!;
        Assert.Equal($"127.0.0.1|{local.Port}|inet", Results("return c:getsockname()"));
        // Both options were set before connecting, so this also shows that connect keeps them.
        Assert.Equal("true|true", Results("return c:getoption('keepalive'), c:getoption('tcp-nodelay')"));
        Assert.Equal("1|false", Results("return c:setoption('keepalive', false), c:getoption('keepalive')"));
    }

    [Fact]
    public void ObjectsDescribeTheirStateAndAClosedOneReportsClosed()
    {
        Assert.Equal("tcp{master}", Results("c = socket.tcp() return (tostring(c):gsub(':.*', ''))"));
        Assert.Equal("1", lua.Eval("return c:connect('127.0.0.1', port)"));
        server = listener.AcceptSocket();
        // Closing does not change the class shown: a closed client still prints as tcp{client},
        // and only its operations tell that it is closed.
        Assert.Equal("tcp{client}|1|tcp{client}", Results("local before = tostring(c):gsub(':.*', '') return before, c:close(), (tostring(c):gsub(':.*', ''))"));
        Assert.Equal("nil|closed|", Results("return three(c:receive())"));
        // The third value of a failed send is the index of the last byte sent, 0 here because none
        // went out.
        Assert.Equal("nil|closed|0", Results("return three(c:send('x'))"));
        // A second close succeeds as well, and the descriptor reads as -1 once the socket is gone.
        Assert.Equal("1|-1", Results("return c:close(), c:getfd()"));
    }

    [Fact]
    public void CollectingAnObjectClosesItsSocket()
    {
        Connect();
        // The global c holds the object, so clearing it lets the collector reclaim it; the script
        // never calls close.
        lua.Eval("c = nil collectgarbage() collectgarbage()");
        // The empty string comes from a zero-length read, the sign of a closed peer. If the socket
        // were still open, the read would throw after the receive timeout.
        Assert.Equal("", ServerReceives(1));
    }

    /// <summary>
    /// Argument numbers depend on the call form. With a colon the object is not counted, so the
    /// pattern in c:receive('*x') is #1, and a wrong object is reported as "bad self". With a dot
    /// the object itself is #1, as in c.receive({}).
    /// </summary>
    [Theory]
    [InlineData("c:receive('*x')", "bad argument #1 to 'receive' (invalid receive pattern)")]
    [InlineData("c:receive(-1)", "bad argument #1 to 'receive' (invalid receive pattern)")]
    [InlineData("c:receive(0/0)", "bad argument #1 to 'receive' (invalid receive pattern)")]
    [InlineData("c:receive({})", "bad argument #1 to 'receive' (string expected, got table)")]
    [InlineData("c:receive('*l', {})", "bad argument #2 to 'receive' (string expected, got table)")]
    [InlineData("c:send()", "bad argument #1 to 'send' (string expected, got no value)")]
    [InlineData("c:send('x', 'y')", "bad argument #2 to 'send' (number expected, got string)")]
    [InlineData("c:connect(nil, 80)", "bad argument #1 to 'connect' (string expected, got nil)")]
    [InlineData("c:connect('localhost')", "bad argument #2 to 'connect' (string expected, got no value)")]
    [InlineData("c:settimeout(1, 'x')", "bad argument #2 to 'settimeout' (invalid timeout mode)")]
    [InlineData("c:settimeout(1, '')", "bad argument #2 to 'settimeout' (invalid timeout mode)")]
    [InlineData("c:settimeout('soon')", "bad argument #1 to 'settimeout' (number expected, got string)")]
    [InlineData("c:setoption('nosuch', true)", "bad argument #1 to 'setoption' (unsupported option `nosuch')")]
    [InlineData("c:getoption('broadcast')", "bad argument #1 to 'getoption' (unsupported option `broadcast')")]
    [InlineData("c:setoption('keepalive', 1)", "bad argument #2 to 'setoption' (boolean expected, got number)")]
    [InlineData("c:setoption('linger', true)", "bad argument #2 to 'setoption' (table expected, got boolean)")]
    [InlineData("c:setoption('linger', {})", "bad argument #2 to 'setoption' (boolean 'on' field expected)")]
    [InlineData("c:setoption('linger', {on = true})", "bad argument #2 to 'setoption' (number 'timeout' field expected)")]
    [InlineData("c:shutdown('sideways')", "bad argument #1 to 'shutdown' (invalid option 'sideways')")]
    [InlineData("c:bind('*', 0)", "calling 'bind' on bad self (tcp{master} expected)")]
    [InlineData("c:listen()", "calling 'listen' on bad self (tcp{master} expected)")]
    [InlineData("c:accept()", "calling 'accept' on bad self (tcp{server} expected)")]
    [InlineData("c.receive({})", "bad argument #1 to 'receive' (tcp{client} expected)")]
    [InlineData("c.close(socket.udp())", "bad argument #1 to 'close' (tcp{any} expected)")]
    [InlineData("socket.tcp():send('x')", "calling 'send' on bad self (tcp{client} expected)")]
    [InlineData("socket.tcp():receive()", "calling 'receive' on bad self (tcp{client} expected)")]
    [InlineData("socket.select(5)", "bad argument #1 to 'select' (table expected, got number)")]
    [InlineData("socket.select(nil, 'x')", "bad argument #2 to 'select' (table expected, got string)")]
    [InlineData("socket.select({}, {}, 'soon')", "bad argument #3 to 'select' (number expected, got string)")]
    [InlineData("socket.sleep('soon')", "bad argument #1 to 'sleep' (number expected, got string)")]
    [InlineData("socket.tcp('inet5')", "bad argument #1 to 'tcp' (invalid option 'inet5')")]
    [InlineData("socket.connect('localhost', 1, nil, nil, 'x')", "bad argument #5 to 'connect' (invalid option 'x')")]
    public void BadArgumentsAreLuaErrors(string call, string message)
    {
        Connect();
        lua.Run("c:settimeout(0.05)"); // a wrong implementation must time out, not hang
        Assert.Equal("test:1: " + message, lua.ErrorOf($"local r = {call} return r"));
    }

    /// <summary>
    /// These failures come back as nil and a message, so scripts can handle them, whereas wrong
    /// argument types raise errors. 70000 is above the highest port, 65535, and an IPv4 object
    /// cannot take the address ::1.
    /// </summary>
    [Theory]
    [InlineData("c:connect('127.0.0.1', 70000)", "nil|service not supported for socket type")]
    [InlineData("c:connect('127.0.0.1', 'http-alt')", "nil|service not supported for socket type")]
    [InlineData("c:connect('127.0.0.1', port)", "nil|already connected")]
    [InlineData("socket.tcp4():connect('::1', port)", "nil|Address family for hostname not supported")]
    public void ConnectFailuresAreResults(string call, string results)
    {
        Connect();
        Assert.Equal(results, Results($"return {call}"));
    }

    [Fact]
    public void ClockSleepAndNameLookups()
    {
        var now = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        // Lua writes a point as the decimal separator, so parsing must not follow the culture of
        // the machine.
        var reported = double.Parse(lua.Eval("return string.format('%.3f', socket.gettime())"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(reported, now - 60, now + 60);
        // Asks for slightly less than the 0.02 seconds slept, which leaves room for coarse clocks
        // and timers.
        Assert.Equal("true", lua.Eval("local t = socket.gettime() socket.sleep(0.02) return socket.gettime() - t >= 0.015"));
        Assert.Equal("127.0.0.1|127.0.0.1|10.1.2.3", Results("""
            local ip, resolved = socket.dns.toip('127.0.0.1')
            return ip, resolved.ip[1], (socket.dns.toip('10.1.2.3'))
            """));
        Assert.Equal("127.0.0.1", lua.Eval("return socket.dns.toip('localhost')"));
        // Only the type of the host name is checked, since its value depends on the machine.
        Assert.Equal("LuaSocket 3.0.0|string", Results("return socket._VERSION, type(socket.dns.gethostname())"));
    }
}
