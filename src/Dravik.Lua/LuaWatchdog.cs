using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using Dravik.Lua.Marshalling;

namespace Dravik.Lua;

/// <summary>
/// Stops a script that does not give control back: a call from the host into Lua that runs longer than
/// <see cref="Limit"/> fails with "script ran longer than N s" (and the traceback, as any script error), and
/// <see cref="InterruptRunning"/> (the player's second Ctrl+C) makes the call running now fail at once.
/// <para>
/// While any hook is set, the Lua 5.4 interpreter takes a slower path on every instruction (a tight arithmetic loop
/// runs about 2.5 times slower), so the main Lua thread, where frame events and callbacks run, carries no hook: a
/// watch thread looks at the running host call every <see cref="WatchPeriod"/> and, once it is over the limit,
/// sets an instruction-count hook on the main thread (as the standalone Lua interpreter does for Ctrl+C); an
/// interrupt does the same. Coroutines cannot be reached that way, so with a limit each coroutine made after
/// <see cref="Start"/> (<c>coroutine.create</c>, <c>coroutine.wrap</c>, <c>coroutine.start</c>) carries a count
/// hook that looks every <see cref="InstructionsPerCheck"/> instructions whether the running call is to stop:
/// coroutine code pays the slower path, main-thread code does not.
/// </para>
/// <para>
/// The call path reads no clock: each outermost host call only takes the next number of its state, and the watch
/// thread times the numbers it sees running, from the first look that sees each one. So a call is never stopped
/// before the limit, and at most two watch periods (plus the watch thread's own scheduling delay) after it. An
/// interrupt names the number running at that moment, so exactly the calls that began before it are stopped.
/// </para>
/// <para>
/// A managed hook must not raise a Lua error (it would unwind through managed frames), so to stop a script it
/// points the thread's hook at a small Lua function for the next instruction; that function puts the managed hook
/// back and raises the error from inside Lua. A script that catches the error with <c>pcall</c> and loops on meets
/// it again at its next instruction until the host's call returns.
/// </para>
/// </summary>
public sealed unsafe class LuaWatchdog
{
    /// <summary>Lua instructions between two checks in a coroutine.</summary>
    public const int InstructionsPerCheck = 10_000;

    /// <summary>The error message of a script stopped on request (a run over its time limit says so instead).</summary>
    public const string InterruptedMessage = "script interrupted";

    /// <summary>How often the watch thread looks at the running host calls.</summary>
    public static readonly TimeSpan WatchPeriod = TimeSpan.FromMilliseconds(25);

    // The outermost host call into Lua on this thread.
    [ThreadStatic] private static ThreadHostCall thisThread;

    // Every started watchdog, which the watch thread and interrupts look at; the lock also keeps a state from
    // closing while a hook is being set on it.
    private static readonly List<LuaWatchdog> Started = [];
    private static Thread? watcher;

    private readonly LuaScriptState state;
    private long limitTicks;
    private int armRef;
    private string pendingMessage = InterruptedMessage;

    // Host calls are told apart by number, not by time, so that the call path never reads the clock. The Lua
    // thread numbers its outermost calls (callCount) and shows the one running now (runningCall, 0 when none);
    // the watch thread stamps each number when it first sees it running (seenCall, seenAt) and, once the limit has
    // passed since then, names it overdue; an interrupt names the number running at that moment. The hooks stop
    // the running call only if it carries the number named, so a call that began later is never touched.
    private long callCount;       // Lua thread only
    private long runningCall;     // written by the Lua thread, read by the watch thread and interrupts
    private long seenCall;        // watch thread only (under the lock)
    private long seenAt;          // watch thread only (under the lock)
    private long overdueCall;     // written by the watch thread, read by the hooks
    private long interruptedCall; // written by interrupts, read and cleared by the hooks

    internal LuaWatchdog(LuaScriptState state) => this.state = state;

    /// <summary>How long one host call into Lua may run; null for no limit. Set by <see cref="Start"/>.</summary>
    public TimeSpan? Limit { get; private set; }

    /// <summary>Whether <see cref="Start"/> was called.</summary>
    public bool IsStarted => armRef != 0;

    /// <summary>
    /// Starts watching the state's host calls with a time limit for each, or none (<paramref name="limit"/> null):
    /// interrupts work either way. Call it before scripts run (coroutines made earlier are not timed); calling it
    /// again only changes the limit.
    /// </summary>
    public void Start(TimeSpan? limit)
    {
        if (limit is { } value && value <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(limit), "the limit must be above zero (null for none)");
        Limit = limit;
        limitTicks = limit is { } time ? Math.Max(1, (long)(time.TotalSeconds * Stopwatch.Frequency)) : 0;
        pendingMessage = limit is { } seconds ? TimedOutMessage(seconds) : InterruptedMessage;
        if (armRef == 0)
        {
            armRef = MakeArm();
            HookNewCoroutines();
        }
        lock (Started)
        {
            if (!Started.Contains(this))
                Started.Add(this);
            if (watcher is null && limit is not null)
            {
                watcher = new Thread(Watch) { IsBackground = true, Name = "Lua watchdog" };
                watcher.Start();
            }
        }
    }

    /// <summary>Forgets the state before it closes (no hook may be set on it after).</summary>
    internal void Detach()
    {
        lock (Started)
            Started.Remove(this);
    }

    /// <summary>The error text of a call stopped by the limit: "script ran longer than 10 s".</summary>
    public static string TimedOutMessage(TimeSpan limit) =>
        "script ran longer than " + limit.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s";

    /// <summary>
    /// Makes the host call into Lua running now (on any state with a started watchdog) fail with
    /// <see cref="InterruptedMessage"/> at its next check. Safe from any thread, a signal handler among them; calls
    /// that begin afterwards are not touched.
    /// </summary>
    public static void InterruptRunning()
    {
        lock (Started)
        {
            foreach (var watchdog in Started)
            {
                var running = Volatile.Read(ref watchdog.runningCall);
                if (running == 0)
                    continue;
                Volatile.Write(ref watchdog.interruptedCall, running);
                watchdog.HookMainThread();
            }
        }
    }

    // The call path: no clock read (unless the profiler measures), no lock, no allocation; only the outermost call
    // on the thread gets a number.
    internal static void EnterCall(IntPtr l)
    {
        ref var call = ref thisThread;
        if (call.Depth++ != 0)
            return;
        call.Stopping = false;
        if (Profiling.LuaCallTime.Measuring)
            call.Start = Stopwatch.GetTimestamp();
        var watchdog = LuaScriptState.FindState(l)?.Watchdog; // null on a plain state without the bridge
        if (watchdog is { IsStarted: true })
        {
            call.Watchdog = watchdog;
            Volatile.Write(ref watchdog.runningCall, ++watchdog.callCount);
        }
    }

    internal static void LeaveCall()
    {
        ref var call = ref thisThread;
        if (--call.Depth != 0)
            return;
        if (call.Start != 0)
            AddProfiledTime(ref call);
        if (call.Watchdog is not { } watchdog)
            return;
        Volatile.Write(ref watchdog.runningCall, 0);
        call.Watchdog = null;
    }

    // A call that began while the profiler was off is not timed, even if it was turned on meanwhile.
    private static void AddProfiledTime(ref ThreadHostCall call)
    {
        if (Profiling.LuaCallTime.Measuring)
            Profiling.LuaCallTime.Add(Stopwatch.GetTimestamp() - call.Start);
        call.Start = 0;
    }

    // Lua's hook fields are made to be set from outside the running code (a signal handler); the hook checks and
    // fires, or takes itself away, on the main thread.
    private void HookMainThread() => LuaApi.SetHook(state.Handle, &OnCount, LuaApi.HookCount, 1);

    private static void Watch()
    {
        while (true)
        {
            Thread.Sleep(WatchPeriod);
            lock (Started)
            {
                foreach (var watchdog in Started)
                    watchdog.Look();
            }
        }
    }

    // A call is stamped when first seen (the clock is read after its number, so the stamp is never before the
    // call began) and thus never stopped before the limit; it is stopped at most two watch periods after (up to
    // one until it is seen, up to one between two looks).
    private void Look()
    {
        var running = Volatile.Read(ref runningCall);
        if (running == 0 || limitTicks == 0)
            return;
        var now = Stopwatch.GetTimestamp();
        if (running != seenCall)
        {
            seenCall = running;
            seenAt = now;
        }
        else if (now - seenAt > limitTicks && Volatile.Read(ref overdueCall) != running)
        {
            Volatile.Write(ref overdueCall, running);
            HookMainThread();
        }
    }

    // arm(): on the running thread, the hook becomes fire() for the next instruction. fire() restores the managed
    // hook (rearm returns the message) and raises the error at the level of the interrupted function.
    private int MakeArm()
    {
        const string code = """
            local rearm, sethook, error = ...
            local function fire() error(rearm(), 2) end
            return function() sethook(fire, "", 1) end
            """;
        var lua = state.Lua;
        if (lua.LoadString(code, "=watchdog") != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("watchdog: " + lua.ToString(-1));
        LuaBoundary.PushChecked(lua, &Rearm);
        lua.GetGlobal("debug");
        lua.GetField(-1, "sethook");
        lua.Remove(-2);
        lua.GetGlobal("error");
        if (lua.PCall(3, 1, 0) != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("watchdog: " + lua.ToString(-1));
        return lua.Ref(KeraLua.LuaRegistry.Index);
    }

    // Each coroutine made from now on first gives itself the count hook (hooked() does nothing without a limit),
    // then runs its function by a tail call, so results, yields and errors are the function's own.
    private void HookNewCoroutines()
    {
        const string code = """
            local hooked, coroutine, type = ...
            local create, wrap, start = coroutine.create, coroutine.wrap, coroutine.start
            local function hooking(f)
              if type(f) ~= "function" then return f end
              return function(...) hooked() return f(...) end
            end
            coroutine.create = function(f) return create(hooking(f)) end
            coroutine.wrap = function(f) return wrap(hooking(f)) end
            if start then coroutine.start = function(f, ...) return start(hooking(f), ...) end end
            """;
        var lua = state.Lua;
        if (lua.LoadString(code, "=watchdog") != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("watchdog: " + lua.ToString(-1));
        LuaBoundary.PushChecked(lua, &HookThisCoroutine);
        lua.GetGlobal("coroutine");
        lua.GetGlobal("type");
        if (lua.PCall(3, 0, 0) != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("watchdog: " + lua.ToString(-1));
    }

    [UnmanagedCallersOnly]
    private static int HookThisCoroutine(IntPtr l)
    {
        try
        {
            if (LuaScriptState.FromState(l).Watchdog.limitTicks > 0)
                LuaApi.SetHook(l, &OnCount, LuaApi.HookCount, InstructionsPerCheck);
            return 0;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnCount(IntPtr l, IntPtr debug)
    {
        try
        {
            var watchdog = LuaScriptState.FromState(l).Watchdog;
            var message = thisThread.Depth == 0 ? null : thisThread.Stopping ? watchdog.pendingMessage : watchdog.Reason();
            if (message is not null)
                watchdog.Arm(l, message);
            else if (l == watchdog.state.Handle || watchdog.limitTicks == 0)
                LuaApi.SetHook(l, null, 0, 0); // the main thread runs unhooked; so does everything without a limit
            else if (LuaApi.GetHookCount(l) != InstructionsPerCheck)
                LuaApi.SetHook(l, &OnCount, LuaApi.HookCount, InstructionsPerCheck); // a coroutine left checking every instruction
        }
        catch (Exception)
        {
            // Nothing may leave a hook; a state being closed just runs on.
        }
    }

    // Why the call running on this state is to stop now, or null: only the number an interrupt or the watch thread
    // named counts, so a call that began after either is left alone.
    private string? Reason()
    {
        var running = runningCall;
        var asked = Volatile.Read(ref interruptedCall);
        if (asked != 0 && asked == running)
        {
            Interlocked.CompareExchange(ref interruptedCall, 0, asked);
            return InterruptedMessage;
        }
        return limitTicks > 0 && running != 0 && Volatile.Read(ref overdueCall) == running
            ? TimedOutMessage(Limit!.Value)
            : null;
    }

    private void Arm(IntPtr l, string message)
    {
        pendingMessage = message;
        thisThread.Stopping = true;
        var top = LuaApi.GetTop(l);
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, armRef);
        LuaApi.PCallK(l, 0, 0, 0, IntPtr.Zero, IntPtr.Zero); // not PCall: this is no host call to time
        LuaApi.SetTop(l, top);
    }

    [UnmanagedCallersOnly]
    private static int Rearm(IntPtr l)
    {
        try
        {
            var watchdog = LuaScriptState.FromState(l).Watchdog;
            LuaApi.SetHook(l, &OnCount, LuaApi.HookCount, thisThread.Stopping ? 1 : InstructionsPerCheck);
            LuaStack.PushString(l, watchdog.pendingMessage);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }
}
