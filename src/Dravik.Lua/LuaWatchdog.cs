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
/// hook that checks the clock every <see cref="InstructionsPerCheck"/> instructions: coroutine code pays the slower
/// path, main-thread code does not.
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

    // The outermost host call into Lua on this thread: how deep the calls are, when it began, and on which state.
    [ThreadStatic] private static int callDepth;
    [ThreadStatic] private static long callStart;
    [ThreadStatic] private static LuaWatchdog? calling;

    // Set once the outermost call has been stopped: from then on every instruction is checked, so that a script
    // that catches the error and loops on meets it again outside its pcall at once.
    [ThreadStatic] private static bool stopping;

    // When an interrupt was asked for (0: none): calls that began before then are interrupted.
    private static long interruptAskedAt;

    // Every started watchdog, which the watch thread and interrupts look at; the lock also keeps a state from
    // closing while a hook is being set on it.
    private static readonly List<LuaWatchdog> Started = [];
    private static Thread? watcher;

    private readonly LuaScriptState state;
    private long limitTicks;
    private int armRef;
    private long runningSince; // the start of the host call running on the state now, 0 when none
    private long hookedFor;    // the call the watch thread has already hooked
    private string pendingMessage = InterruptedMessage;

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
        Volatile.Write(ref interruptAskedAt, Stopwatch.GetTimestamp());
        lock (Started)
        {
            foreach (var watchdog in Started)
                watchdog.HookMainThread();
        }
    }

    internal static void EnterCall(IntPtr l)
    {
        if (callDepth++ != 0)
            return;
        callStart = Stopwatch.GetTimestamp();
        stopping = false;
        var watchdog = LuaScriptState.FindState(l)?.Watchdog; // null on a plain state without the bridge
        if (watchdog is { IsStarted: true })
        {
            calling = watchdog;
            Volatile.Write(ref watchdog.runningSince, callStart);
        }
    }

    internal static void LeaveCall()
    {
        if (--callDepth != 0)
            return;
        if (Profiling.LuaCallTime.Measuring)
            Profiling.LuaCallTime.Add(Stopwatch.GetTimestamp() - callStart);
        if (calling is not { } watchdog)
            return;
        Volatile.Write(ref watchdog.runningSince, 0);
        calling = null;
    }

    // Lua's hook fields are made to be set from outside the running code (a signal handler); the hook checks and
    // fires, or takes itself away, on the main thread.
    private void HookMainThread() => LuaApi.SetHook(state.Handle, &OnCount, LuaApi.HookCount, 1);

    private static void Watch()
    {
        while (true)
        {
            Thread.Sleep(WatchPeriod);
            var now = Stopwatch.GetTimestamp();
            lock (Started)
            {
                foreach (var watchdog in Started)
                {
                    var since = Volatile.Read(ref watchdog.runningSince);
                    if (since != 0 && watchdog.limitTicks > 0 && now - since > watchdog.limitTicks && watchdog.hookedFor != since)
                    {
                        watchdog.hookedFor = since;
                        watchdog.HookMainThread();
                    }
                }
            }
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
            var message = callDepth == 0 ? null : stopping ? watchdog.pendingMessage : watchdog.Reason(Stopwatch.GetTimestamp());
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

    private string? Reason(long now)
    {
        var asked = Volatile.Read(ref interruptAskedAt);
        if (asked != 0 && callStart <= asked)
        {
            Interlocked.CompareExchange(ref interruptAskedAt, 0, asked);
            return InterruptedMessage;
        }
        return limitTicks > 0 && now - callStart > limitTicks ? TimedOutMessage(Limit!.Value) : null;
    }

    private void Arm(IntPtr l, string message)
    {
        pendingMessage = message;
        stopping = true;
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
            LuaApi.SetHook(l, &OnCount, LuaApi.HookCount, stopping ? 1 : InstructionsPerCheck);
            LuaStack.PushString(l, watchdog.pendingMessage);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }
}
