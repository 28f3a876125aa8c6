/*
 * Exercises socket.core through a small Lua layer, with client and server taking turns in one Lua
 * state. The constructor registers the layer under package.preload, loads it as the global socket
 * and binds a listening server, leaving server, host and port as globals for the tests. Names the
 * layer does not define fall through to the core by way of __index. Connecting before accepting
 * works on one thread because the system queues connections on a listening socket. Tests run their
 * Lua bodies through Results, which joins the returned values into one string.
 */
namespace Dravik.Lua.Tests.Modules.Socket;

/// <summary>
/// A small pure-Lua layer written for these tests in the way LuaSocket's own Lua layer uses the core: a global
/// <c>try</c> from <c>newtry</c>, <c>bind</c> over <c>dns.getaddrinfo</c> with tcp4/tcp6 and "reuseaddr", sources
/// and sinks as tables with <c>getfd</c>/<c>dirty</c>, and a server driven by <c>select</c>. Client and server run
/// in one state over loopback; every wait has a timeout and every loop a bound.
/// </summary>
public sealed class SocketLayerTests : IDisposable
{
    /// <summary>
    /// In bind, a socket that fails to bind or listen is closed before the next address is tried,
    /// and the last error is returned if none works. Sources read at most 4 bytes a call, so short
    /// messages still take several chunks. On 'closed' the until-closed source returns the partial
    /// data first and nil on the next call, or the tail would be lost. drain allows 1000 calls
    /// including the final nil, so a source can carry at most 3996 bytes. The text must end with
    /// its return statement, because the constructor places it inside a function.
    /// </summary>
    private const string Layer = """
        local core = require 'socket.core'
        local layer = setmetatable({}, { __index = core })
        layer.try = core.newtry()

        function layer.bind(host, port, backlog)
          if host == '*' then host = '0.0.0.0' end
          local addresses, err = core.dns.getaddrinfo(host)
          if not addresses then return nil, err end
          err = 'no address'
          for _, alt in ipairs(addresses) do
            local sock
            if alt.family == 'inet' then sock, err = core.tcp4() else sock, err = core.tcp6() end
            if not sock then return nil, err end
            sock:setoption('reuseaddr', true)
            local ok
            ok, err = sock:bind(alt.addr, port)
            if ok then
              ok, err = sock:listen(backlog)
              if ok then return sock end
            end
            sock:close()
          end
          return nil, err
        end

        function layer.connect4(host, port) return core.connect(host, port, nil, nil, 'inet') end

        local function wrapper(sock, call)
          return setmetatable({
            getfd = function() return sock:getfd() end,
            dirty = function() return sock:dirty() end,
          }, { __call = call })
        end

        -- Sources: return chunks, nil at the end, or nil and an error.
        function layer.source(mode, sock, length)
          if mode == 'by-length' then
            return wrapper(sock, function()
              if length <= 0 then return nil end
              local chunk, err = sock:receive(math.min(4, length))
              if err then return nil, err end
              length = length - #chunk
              return chunk
            end)
          elseif mode == 'until-closed' then
            local done
            return wrapper(sock, function()
              if done then return nil end
              local chunk, err, partial = sock:receive(4)
              if not err then return chunk end
              if err == 'closed' then sock:close() done = true return partial end
              return nil, err
            end)
          end
          error('unknown source mode ' .. tostring(mode), 2)
        end

        -- Sinks: take chunks, nil at the end.
        function layer.sink(mode, sock)
          return wrapper(sock, function(_, chunk)
            if chunk then return sock:send(chunk) end
            if mode == 'close-when-done' then sock:close() end
            return 1
          end)
        end

        function layer.drain(source)
          local parts = {}
          for _ = 1, 1000 do
            local chunk, err = source()
            if chunk == nil then return table.concat(parts), err end
            parts[#parts + 1] = chunk
          end
          error('source never ended')
        end

        return layer
        """;

    private readonly NativeModuleScript lua = NewState();

    /// <summary>
    /// Port 0 lets the system choose a free port, which getsockname then reports. The parentheses
    /// keep only the address, and tests connect to that instead of to 'localhost', so they use the
    /// address family the server actually bound.
    /// </summary>
    public SocketLayerTests() => lua.Run($"""
        package.preload['layer'] = function() {Layer} end
        socket = require 'layer'
        server = assert(socket.bind('localhost', 0))
        server:settimeout(2)
        port = select(2, server:getsockname())
        host = (server:getsockname())
        """);

    public void Dispose() => lua.Dispose();

    private static NativeModuleScript NewState()
    {
        LoopbackNames.Only();
        return new NativeModuleScript();
    }

    /// <summary>
    /// table.pack records the count in r.n, so nils survive, even at the end: returning nil and
    /// 'closed' gives "nil|closed". The code must not end in a Lua line comment, since the closing
    /// end follows on the same line.
    /// </summary>
    private string Results(string code) =>
        lua.Eval($"local r = table.pack((function() {code} end)()) for i = 1, r.n do r[i] = tostring(r[i]) end return table.concat(r, '|', 1, r.n)");

    [Fact]
    public void TheLayerBindsThroughTheResolverAndServesAClient()
    {
        // receive without a pattern reads one line and strips its newline, and send returns the
        // position of the last byte sent, 4 for 'done'.
        Assert.Equal("tcp{server}|true|hello|4", Results("""
            local c = assert(socket.connect(host, port))
            c:settimeout(2)
            local peer = assert(server:accept())
            peer:settimeout(2)
            socket.try(c:send('hello\n'))
            local line = socket.try(peer:receive())
            local n = socket.try(peer:send('done'))
            return server.class, port > 0, line, n
            """));
    }

    [Fact]
    public void ProtectedClientsTurnAClosedPeerIntoNilAndClosed()
    {
        // The second try is made only after connecting, because its finalizer needs c. Whether the
        // closed peer is noticed by send or only by receive, the failure passes through that try,
        // so c is closed and fetch returns nil and 'closed' either way.
        Assert.Equal("nil|closed|true", Results("""
            local closed = false
            local fetch = socket.protect(function()
              local c = socket.try(socket.connect(host, port))
              local try = socket.newtry(function() c:close() closed = true end)
              c:settimeout(2)
              local peer = socket.try(server:accept())
              peer:close()
              try(c:send('request\n'))
              local answer = try(c:receive())
              return answer
            end)
            local a, b = fetch()
            return a, b, closed
            """));
    }

    [Fact]
    public void SourcesAndSinksCarryDataUntilTheSenderCloses()
    {
        // The first message has 21 bytes: five chunks of 4, then 'e' arrives as the partial result
        // together with 'closed'. The second source stops after three chunks of 4, leaving ' and
        // more' unread, and ends with nil and no error.
        Assert.Equal("a fairly long message|nil|tcp{client}|twelve bytes|nil", Results("""
            local c = assert(socket.connect(host, port))
            c:settimeout(2)
            local peer = assert(server:accept())
            peer:settimeout(2)
            local sink = socket.sink('close-when-done', c)
            sink('a fairly ') sink('long message') sink(nil)
            local text, err = socket.drain(socket.source('until-closed', peer))

            local c2 = assert(socket.connect(host, port))
            c2:settimeout(2)
            local peer2 = assert(server:accept())
            c2:send('twelve bytes and more')
            local exact, err2 = socket.drain(socket.source('by-length', peer2, 12))
            return text, err, peer.class, exact, err2
            """));
    }

    [Fact]
    public void ASelectDrivenServerAnswersSeveralClients()
    {
        // The three connections wait in the server's queue until the loop accepts them, one for
        // each round that reports the server readable. select returns the same objects it was
        // given, so comparing with server tells a new connection from client data. Accepted peers
        // join watched and are seen from the next round on. Answers are read in client order,
        // whatever order they were served in. connect4 forces IPv4, so the server must be bound to
        // the IPv4 loopback.
        Assert.Equal("echo:client 1|echo:client 2|echo:client 3", Results("""
            server:settimeout(0)
            local clients, answers = {}, {}
            for i = 1, 3 do
              local c = assert(socket.connect4('127.0.0.1', port))
              c:settimeout(2)
              clients[i] = c
              c:send('client ' .. i .. '\n')
            end
            local watched, served = { server }, 0
            for _ = 1, 200 do
              if served == 3 then break end
              local readable = socket.select(watched, nil, 1)
              for _, s in ipairs(readable) do
                if s == server then
                  local peer = server:accept()
                  if peer then peer:settimeout(0) watched[#watched + 1] = peer end
                else
                  local line, err, partial = s:receive('*l')
                  if line then s:send('echo:' .. line .. '\n') served = served + 1 end
                end
              end
            end
            for i, c in ipairs(clients) do answers[i] = c:receive() end
            return table.unpack(answers)
            """));
    }

    [Fact]
    public void PartialResultsResumeAcrossTimeouts()
    {
        // Passing partial back as the prefix makes the next receive continue the same line. Steps
        // 1 and 2 time out because no newline has been sent; the rest goes out at the end of step
        // 2, select waits for it, and step 3 completes the line, hence 3 tries.
        Assert.Equal("first half, second half|3", Results("""
            local c = assert(socket.connect(host, port))
            local peer = assert(server:accept())
            peer:settimeout(2)
            c:settimeout(0)
            peer:send('first half, ')
            local line, err, partial, tries = nil, nil, '', 0
            for step = 1, 3 do
              tries = step
              line, err, partial = c:receive('*l', partial)
              if line then break end
              assert(err == 'timeout')
              if step == 2 then peer:send('second half\n') socket.select({c}, nil, 2) end
            end
            return line, tries
            """));
    }

    [Fact]
    public void NonBlockingSendsResumeFromTheLastByteSent()
    {
        // send reports a position within the whole string, not a count for that call: if the first
        // call stops at 500, the next one starts at 501. While data remains, the wait covers both
        // directions. Once all 2000000 bytes are sent it watches only the peer, since a writable c
        // would end each wait at once and use up the loop's rounds.
        Assert.Equal("true|true", Results("""
            local c = assert(socket.connect(host, port))
            local peer = assert(server:accept())
            peer:settimeout(0)
            c:settimeout(0)
            local data = string.rep('0123456789', 200000)
            local last, got = 0, {}
            for _ = 1, 100000 do
              if last < #data then
                local sent, err, partial = c:send(data, last + 1)
                last = sent or partial
                assert(sent or err == 'timeout', err)
              end
              local chunk, err, partial = peer:receive(65536)
              got[#got + 1] = chunk or partial
              if last == #data and #table.concat(got) == #data then break end
              if not chunk and last < #data then socket.select({peer}, {c}, 1) end
              if not chunk and last == #data then socket.select({peer}, nil, 1) end
            end
            return last == #data, table.concat(got) == data
            """));
    }

    /// <summary>
    /// Level 2 in the layer's error call puts the blame on the line calling source. Storing the
    /// result in a local keeps that caller's frame, which a tail call would drop.
    /// </summary>
    [Fact]
    public void UnknownModesRaiseAtTheCaller() =>
        Assert.Contains("unknown source mode", lua.ErrorOf("local s = socket.source('sideways', server) return s"));
}
