/*
 * Stresses the native socket and mime functions from Lua, first with seeded random calls and then
 * with large inputs under forced garbage collection. The random part is a Lua program held in a C#
 * constant: the test stores it as a global string, compiles it with load and passes the seed as
 * its argument. Inside, objects returned by calls join a shared pool that later steps draw from,
 * so sockets are reused in whatever state earlier calls left them. A failed assert inside the Lua
 * code surfaces through Eval and fails the test.
 */
namespace Dravik.Lua.Tests.Modules.Socket;

/// <summary>
/// Random calls of every socket.core (and mime.core) function and method with odd arguments (fixed seeds), objects dropped and
/// collected along the way: each call returns or raises a Lua error with a string message, never a crash or a
/// hang (every object gets a zero timeout, select always a zero timeout). The only name in the values is
/// "localhost"; every other text cannot name a host, so nothing ever reaches a name server.
/// </summary>
public sealed class SocketFuzzTests : IDisposable
{
    /// <summary>
    /// Half of the 1500 steps call a random method; the lookup sits inside the closure run by
    /// pcall, so a method the class lacks counts as an ordinary error. The adopt function sets a
    /// zero timeout on each returned socket before pooling it, up to 40 objects, and settimeout is
    /// kept out of the methods list because a random value there could permit a long wait. Step 12
    /// gives one object another's descriptor, then may drop an object. Removal starts at index 3,
    /// so server and udp stay in the pool. Picking from a list holding nil, or one past values,
    /// passes nil.
    /// </summary>
    private const string Fuzzer = """
        local socket = require 'socket.core'
        local mime = require 'mime.core'
        local seed = ...
        math.randomseed(seed)
        local server = assert(socket.tcp4())
        assert(server:bind('127.0.0.1', 0))
        assert(server:listen())
        server:settimeout(0)
        local port = select(2, server:getsockname())
        local udp = assert(socket.udp4())
        assert(udp:setsockname('127.0.0.1', 0))
        udp:settimeout(0)
        local uport = select(2, udp:getsockname())

        local objects = { server, udp }
        local values = { nil, true, false, 0, 1, -1, 0.5, 2^53, 1/0, -1/0, 0/0, '', '*', 'localhost', '127.0.0.1',
          '::1', '0.0.0.0', '*l', '*a', '10 ', ' 2 ', '*x', 'a b', {}, { on = true, timeout = 1 }, { on = 1 },
          { multiaddr = '239.1.1.1', interface = '*' }, { multiaddr = 'ff02::1', interface = 0 }, function() end, port,
          uport, tostring(port) .. ' ', string.rep('x', 3000), 65536 }
        local options = { 'reuseaddr', 'reuseport', 'keepalive', 'tcp-nodelay', 'linger', 'error', 'broadcast',
          'dontroute', 'ipv6-v6only', 'ip-multicast-if', 'ip-multicast-ttl', 'ip-multicast-loop', 'ip-add-membership',
          'ip-drop-membership', 'ipv6-add-membership', 'ipv6-unicast-hops', 'tcp-keepidle', 'tcp-keepcnt',
          'tcp-keepintvl', 'tcp-defer-accept', 'tcp-fastopen', 'recv-buffer-size', 'send-buffer-size', 'nosuch' }
        local methods = { 'accept', 'bind', 'close', 'connect', 'dirty', 'getfamily', 'getfd', 'getoption',
          'getpeername', 'getsockname', 'getstats', 'setstats', 'gettimeout', 'listen', 'receive', 'send',
          'setoption', 'setpeername', 'setsockname', 'shutdown', 'receivefrom', 'sendto' }
        local creators = { 'tcp', 'tcp4', 'tcp6', 'udp', 'udp4', 'udp6' }

        local function pick(list) return list[math.random(#list)] end
        local function value()
          if math.random(10) == 1 then return pick(objects) end
          return values[math.random(#values + 1)]
        end
        local function adopt(...)
          for i = 1, select('#', ...) do
            local v = select(i, ...)
            if type(v) == 'userdata' and v.settimeout then
              v:settimeout(0)
              if #objects < 40 then objects[#objects + 1] = v end
            end
          end
        end
        local function call(f, ...)
          local results = table.pack(pcall(f, ...))
          if not results[1] then
            assert(type(results[2]) == 'string', 'non-string error: ' .. tostring(results[2]))
            return 'error'
          end
          adopt(table.unpack(results, 2, results.n))
          return 'ok'
        end

        local seen = {}
        for step = 1, 1500 do
          local r = math.random(12)
          local outcome
          if r <= 6 then
            local object, method = pick(objects), pick(methods)
            local first = (method == 'getoption' or method == 'setoption') and pick(options) or value()
            outcome = call(function(...) return object[method](object, ...) end, first, value(), value())
          elseif r == 7 then
            outcome = call(socket[pick(creators)], pick { nil, 'inet', 'inet6', 'unspec', value() })
          elseif r == 8 then
            outcome = call(socket.connect, pick { '127.0.0.1', 'localhost', '::1', value() }, pick { port, value() },
              math.random(4) == 1 and '127.0.0.1' or nil, nil, pick { nil, 'inet', 'inet6', value() })
          elseif r == 9 then
            outcome = call(socket.select, { value(), pick(objects), value() }, { pick(objects), value() }, 0)
          elseif r == 10 then
            local object = pick(objects)
            outcome = call(object.settimeout, object, pick { 0, 0.001, -0 }, pick { nil, 'b', 't', 'r', 'total', 'x', 5 })
          elseif r == 11 then
            outcome = call(pick { socket.skip, socket.dns.toip, socket.dns.getaddrinfo, socket.newtry, socket.protect,
              mime.b64, mime.unb64, mime.qp, mime.unqp, mime.wrp, mime.qpwrp, mime.eol, mime.dot }, value(), value(), value())
          else
            local object = pick(objects)
            outcome = call(object.setfd, pick(objects), object:getfd())
            if math.random(2) == 1 and #objects > 2 then table.remove(objects, math.random(3, #objects)) end
            collectgarbage()
          end
          seen[outcome] = true
        end
        for _, object in ipairs(objects) do object:close() end
        collectgarbage()
        return (seen.ok and 'ok' or '') .. (seen.error and '+error' or '')
        """;

    private readonly NativeModuleScript lua = NewState();

    public void Dispose() => lua.Dispose();

    private static NativeModuleScript NewState()
    {
        // The field initializer calls this before any Lua code of the test runs, so the name
        // restriction comes before the first socket call.
        LoopbackNames.Only();
        return new NativeModuleScript();
    }

    /// <summary>
    /// Each seed gives a different sequence of calls. Outcomes can still vary with the ports the
    /// system assigns and with socket timing, so the test checks only which kinds of outcome
    /// occurred.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void RandomCallsEndInResultsOrLuaErrors(int seed)
    {
        // Handing the program over as a global string avoids quoting it inside another Lua chunk;
        // SetGlobal takes the pushed value from the stack.
        lua.State.PushString(Fuzzer);
        lua.State.SetGlobal("fuzzer");
        // Both outcomes must occur at least once: a run of nothing but errors would return
        // '+error', and one without errors just 'ok'. The '=fuzz' chunk name makes positions in
        // error messages read "fuzz:" and the line.
        Assert.Equal("ok+error", lua.Eval($"return assert(load(fuzzer, '=fuzz'))({seed})"));
    }

    /// <summary>
    /// Sending and receiving share one thread, so the 200000 bytes must be taken by the socket
    /// buffers before receive starts, within the 2 second timeout. The list of 2000 objects is
    /// larger than the set size of 1024 that SocketServerTests expects, so the select call relies
    /// on fresh socket.udp() objects not counting towards that limit.
    /// </summary>
    [Fact]
    public void ManyObjectsAndLargeResultsUnderCollection()
    {
        // Large inputs through every result-building path, with the collector running throughout.
        Assert.Equal("2000|200000|100000|ok", lua.Eval("""
            local socket = require 'socket.core'
            collectgarbage('generational')
            local list = {}
            for i = 1, 2000 do list[i] = socket.udp() if i % 100 == 0 then collectgarbage() end end
            local server = assert(socket.tcp4())
            assert(server:bind('127.0.0.1', 0))
            assert(server:listen())
            local c = assert(socket.connect('127.0.0.1', (select(2, server:getsockname()))))
            server:settimeout(2)
            local peer = assert(server:accept())
            c:settimeout(2)
            peer:settimeout(2)
            local big = string.rep('z', 200000)
            assert(c:send(big))
            local got = assert(peer:receive(#big))
            local values = {}
            for i = 1, 100000 do values[i] = i end
            local skipped = select('#', socket.skip(0, table.unpack(values)))
            local readable = socket.select(list, nil, 0)
            collectgarbage()
            for _, s in ipairs(list) do s:close() end
            return #list .. '|' .. #got .. '|' .. skipped .. '|' .. (#readable == 0 and 'ok' or 'ready?')
            """));
        // The text is 6 bytes repeated 200000 times, 1200000 in all, and base64 turns each 3 bytes
        // into 4, which gives 1600000 without padding. Decoding the wrapped form must ignore the
        // line breaks that wrp inserted. Every dot follows a CRLF, so dot doubles each one and
        // adds 200000 bytes.
        Assert.Equal("1600000|true|true", lua.Eval("""
            local mime = require 'mime.core'
            local text = string.rep('abc\r\n.', 200000)
            local encoded = mime.b64(text)
            collectgarbage()
            local wrapped = mime.wrp(76, encoded)
            local dotted = mime.dot(2, text)
            collectgarbage()
            return #encoded .. '|' .. tostring(mime.unb64(wrapped) == text) .. '|' .. tostring(#dotted == #text + 200000)
            """));
    }
}
