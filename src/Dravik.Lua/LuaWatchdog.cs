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
/// With a limit, an instruction-count hook checks the clock every <see cref="InstructionsPerCheck"/> Lua
/// instructions. The check itself is cheap, but while any hook is set the Lua 5.4 interpreter takes a slower path
/// on every instruction (a tight arithmetic loop runs about 2.5 times slower), so without a limit no hook is set at
/// all: an interrupt then sets one on the main Lua thread of every started state at that moment (as the standalone
/// Lua interpreter does for Ctrl+C) and takes it away again once it has fired. A managed hook must not raise a Lua error (it would unwind through managed
/// frames), so to stop a script it points the thread's hook at a small Lua function for the next instruction;
/// that function puts the managed hook back and raises the error from inside Lua. With a limit, coroutines made
/// after <see cref="Start"/> carry the hook too; an interrupt without a limit reaches code on the main thread only
/// (a coroutine stuck in a loop is left to the player's third signal). A script that catches the error with <c>pcall</c> and loops on gets it
/// again every check until the host's call returns.
/// </para>
/// </summary>
public sealed unsafe class LuaWatchdog
{
    /// <summary>Lua instructions between two checks.</summary>
    public const int InstructionsPerCheck = 10_000;

    public const string InterruptedMessage = "script interrupted";

    // The outermost host call into Lua on this thread: how deep the calls are, and when it began.
    [ThreadStatic] private static int callDepth;
    [ThreadStatic] private static long callStart;

    // Set once the outermost call has been stopped: from then on every instruction is checked, so that a script
    // that catches the error and loops on meets it again outside its pcall at once.
    [ThreadStatic] private static bool stopping;

    // When an interrupt was asked for (0: none): calls that began before then are interrupted.
    private static long interruptAskedAt;

    // The watchdogs started without a limit, which an interrupt has to give a hook first.
    private static readonly List<LuaWatchdog> Unhooked = [];

    private readonly LuaScriptState state;
    private long limitTicks;
    private int armRef;
    private string pendingMessage = InterruptedMessage;

    internal LuaWatchdog(LuaScriptState state) => this.state = state;

    /// <summary>How long one host call into Lua may run; null for no limit. Set by <see cref="Start"/>.</summary>
    public TimeSpan? Limit { get; private set; }

    /// <summary>Whether the hook is installed (after <see cref="Start"/>).</summary>
    public bool IsStarted => armRef != 0;

    /// <summary>
    /// Installs the hook on the state's main thread (and so on every coroutine made from now on) with a time limit
    /// for each host call, or none (<paramref name="limit"/> null): interrupts still work. Call it before scripts
    /// run; calling it again only changes the limit.
    /// </summary>
    public void Start(TimeSpan? limit)
    {
        if (limit is { } value && value <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(limit), "the limit must be above zero (null for none)");
        Limit = limit;
        limitTicks = limit is { } time ? Math.Max(1, (long)(time.TotalSeconds * Stopwatch.Frequency)) : 0;
        pendingMessage = limit is { } seconds ? TimedOutMessage(seconds) : InterruptedMessage;
        if (armRef == 0)
            armRef = MakeArm();
        lock (Unhooked)
        {
            Unhooked.Remove(this);
            if (limit is null)
                Unhooked.Add(this);
            LuaApi.SetHook(state.Handle, limit is null ? null : &OnCount, limit is null ? 0 : LuaApi.HookCount, InstructionsPerCheck);
        }
    }

    /// <summary>Forgets the state before it closes (no interrupt may touch it after).</summary>
    internal void Detach()
    {
        lock (Unhooked)
            Unhooked.Remove(this);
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
        lock (Unhooked)
        {
            foreach (var watchdog in Unhooked)
                LuaApi.SetHook(watchdog.state.Handle, &OnCount, LuaApi.HookCount, 1); // made to be set from a signal
        }
    }

    internal static void EnterCall()
    {
        if (callDepth++ == 0)
        {
            callStart = Stopwatch.GetTimestamp();
            stopping = false;
        }
    }

    internal static void LeaveCall()
    {
        if (--callDepth == 0 && Profiling.LuaCallTime.Measuring)
            Profiling.LuaCallTime.Add(Stopwatch.GetTimestamp() - callStart);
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

    [UnmanagedCallersOnly]
    private static void OnCount(IntPtr l, IntPtr debug)
    {
        if (callDepth == 0)
            return;
        try
        {
            var watchdog = LuaScriptState.FromState(l).Watchdog;
            var message = stopping ? watchdog.pendingMessage : watchdog.Reason(Stopwatch.GetTimestamp());
            if (message is not null)
                watchdog.Arm(l, message);
            else if (watchdog.limitTicks == 0)
                LuaApi.SetHook(l, null, 0, 0); // an interrupt's hook, no longer needed
            else if (LuaApi.GetHookCount(l) != InstructionsPerCheck)
                LuaApi.SetHook(l, &OnCount, LuaApi.HookCount, InstructionsPerCheck); // a thread left checking every instruction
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
