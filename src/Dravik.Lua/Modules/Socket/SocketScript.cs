namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// The parts of <c>socket.core</c> written in Lua: the exception helpers (<c>newtry</c>, <c>protect</c>), which
/// must let protected functions yield, and the front of <c>select</c>, which calls the <c>getfd</c> and
/// <c>dirty</c> methods of arbitrary objects. The chunk receives the module table and the native select step.
/// </summary>
internal static class SocketScript
{
    public const string Source = """
        local socket, waitdescriptors = ...
        local error, pcall, select, type, setmetatable, tonumber, ipairs = error, pcall, select, type, setmetatable, tonumber, ipairs
        local tointeger = math.tointeger

        -- Exceptions raised by try functions: tables only protect may unwrap. The metatable is hidden, so the set of
        -- live exceptions (weak) is how protect tells them from other errors.
        local exceptionmeta = { __metatable = false }
        local exceptions = setmetatable({}, { __mode = "k" })
        local function nothing() end

        -- skip(d, ...): the values after the first d; a negative d keeps every argument, d included.
        local function skipcount(...)
          local d = ...
          local kind = select("#", ...) == 0 and "no value" or type(d)
          local n = (kind == "number" or kind == "string") and tonumber(d) or nil
          if n == nil then
            error("bad argument #1 to 'skip' (number expected, got " .. kind .. ")", 3)
          end
          local whole = tointeger(n)
          if whole == nil then error("bad argument #1 to 'skip' (number has no integer representation)", 3) end
          return whole
        end

        function socket.skip(...)
          local d = skipcount(...)
          if d < 0 then return ... end
          if d >= select("#", ...) then return end
          return select(d + 2, ...)
        end

        function socket.newtry(finalizer)
          if finalizer == nil then finalizer = nothing end
          return function(...)
            if (...) then return ... end
            finalizer()
            local exception = setmetatable({ (select(2, ...)) }, exceptionmeta)
            exceptions[exception] = true
            error(exception, 0)
          end
        end

        local function finish(ok, ...)
          if ok then return ... end
          local e = ...
          if exceptions[e] then return nil, e[1] end
          error(e, 0)
        end

        function socket.protect(f)
          return function(...)
            return finish(pcall(f, ...))
          end
        end

        -- select: collects descriptors through getfd (objects of any kind), answers dirty readers at once and waits
        -- for the others natively. Results are doubly keyed: list position and object.
        local setsize, invalid = socket._SETSIZE, socket._SOCKETINVALID

        local function descriptor(object)
          local kind = type(object)
          if kind ~= "table" and kind ~= "userdata" then return invalid end
          local getfd = object.getfd
          if getfd == nil then return invalid end
          local fd = tonumber((getfd(object)))
          fd = fd and fd >= 0 and tointeger(fd // 1)
          return fd or invalid
        end

        local function isdirty(object)
          local dirty = object.dirty
          return dirty ~= nil and dirty(object) and true or false
        end

        local function collect(list, argument, fds, objects)
          if list == nil then return end
          if type(list) ~= "table" then
            error("bad argument #" .. argument .. " to 'select' (table expected, got " .. type(list) .. ")", 3)
          end
          local i = 1
          while true do
            local object = list[i]
            if object == nil then break end
            local fd = descriptor(object)
            if fd ~= invalid then
              if objects[fd] == nil then
                if #fds >= setsize then error("bad argument #" .. argument .. " to 'select' (too many sockets)", 3) end
                fds[#fds + 1] = fd
              end
              objects[fd] = object
            end
            i = i + 1
          end
        end

        local function add(result, object)
          local n = #result + 1
          result[n] = object
          result[object] = n
        end

        function socket.select(recvt, sendt, timeout)
          if timeout ~= nil then
            local t = tonumber(timeout)
            if t == nil then
              error("bad argument #3 to 'select' (number expected, got " .. type(timeout) .. ")", 2)
            end
            timeout = t
          else
            timeout = -1
          end
          local rfds, robjects, wfds, wobjects = {}, {}, {}, {}
          collect(recvt, 1, rfds, robjects)
          collect(sendt, 2, wfds, wobjects)
          local readable, writable = {}, {}
          local waiting = {}
          for _, fd in ipairs(rfds) do
            if isdirty(robjects[fd]) then add(readable, robjects[fd]) else waiting[#waiting + 1] = fd end
          end
          if #readable > 0 then timeout = 0 end
          if timeout < 0 and #waiting == 0 and #wfds == 0 then
            error("select: nothing to wait for and no timeout: it would block forever", 2)
          end
          local ready, failure = waitdescriptors(waiting, wfds, timeout)
          if ready == nil then error(failure, 2) end
          for _, fd in ipairs(ready[1]) do add(readable, robjects[fd]) end
          for _, fd in ipairs(ready[2]) do add(writable, wobjects[fd]) end
          if #readable + #writable > 0 then return readable, writable end
          return readable, writable, "timeout"
        end
        """;
}
