using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Dravik.Lua.Binding;
using Dravik.Lua.Interop;
using Dravik.Lua.Loading;
using Dravik.Lua.Objects;
using Dravik.Lua.Profiling;
using Dravik.Lua.References;
using Dravik.Lua.Values;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua;

/// <summary>
/// A Lua 5.4 state with the bridge installed: standard libraries, the error boundary, object handles, class and
/// module registration, the value types, the Lua 5.1 compatibility set, the profiler, frame events and coroutines,
/// and the script loader as a <c>require</c> searcher. The host owns one and calls it on the main thread only.
/// <para>
/// Managed code calls Lua only through <c>lua_pcall</c> with a traceback message handler: a Lua error surfaces as a
/// <see cref="LuaScriptException"/> whose message carries the Lua traceback.
/// </para>
/// </summary>
public sealed partial class LuaScriptState : IDisposable
{
    private static readonly Dictionary<IntPtr, LuaScriptState> States = [];

    // The state found last: one reference (read and written whole), compared by its own key, so that states used
    // on several threads at once never see another state's cache entry.
    private static LuaScriptState? last;

    private readonly ConcurrentQueue<int> pendingReleases = new();
    private readonly int ownerThread = Environment.CurrentManagedThreadId;
    private readonly IntPtr key;
    private LuaState? lua;

    /// <summary>Opens a state and installs the bridge; scripts are found through <paramref name="loader"/>.</summary>
    public LuaScriptState(LuaFileLoader? loader = null)
    {
        lua = new LuaState(openLibs: true);
        Handle = lua.Handle;
        key = LuaApi.ExtraSpace(Handle);
        lock (States)
            States[key] = this;
        Loader = loader ?? new LuaFileLoader();
        Objects = new ObjectTranslator(this);
        Delegates = new LuaDelegateFactory();
        LuaBoundary.Install(lua);
        LuaWarnings.Install(Handle);
        TracebackRef = SupportScripts.InstallTraceback(this);
        Registrar = SupportScripts.InstallClasses(this);
        SupportScripts.InstallRuntime(this);
        LuaValueTypes.InstallAll(this);
        Profiler = new LuaProfiler(this);
        Watchdog = new LuaWatchdog(this);
        lua.SetTop(0);
    }

    /// <summary>The KeraLua state object (for API calls the bridge does not wrap).</summary>
    public LuaState Lua => lua ?? throw new ObjectDisposedException(nameof(LuaScriptState));

    /// <summary>The raw state pointer of the main thread.</summary>
    public IntPtr Handle { get; private set; }

    /// <summary>True until <see cref="Close"/>.</summary>
    public bool IsOpen => lua != null;

    /// <summary>The object handle table.</summary>
    public ObjectTranslator Objects { get; }

    /// <summary>Class and static-library registration.</summary>
    public LuaRegistrar Registrar { get; }

    /// <summary>Delegates made from Lua functions.</summary>
    public LuaDelegateFactory Delegates { get; }

    /// <summary>The script loader that <c>require</c>, <see cref="DoFile"/> and <see cref="Require"/> use.</summary>
    public LuaFileLoader Loader { get; set; }

    /// <summary>The per-frame totals of the scripts' <c>LuaProfiler</c> samples.</summary>
    public LuaProfiler Profiler { get; }

    /// <summary>Stops scripts that run too long or are interrupted (off until started).</summary>
    public LuaWatchdog Watchdog { get; }

    /// <summary>Registry references currently held by managed reference objects.</summary>
    public int LiveReferenceCount { get; private set; }

    internal int TracebackRef { get; }

    /// <summary>Per defined value type (by its index), its metatable and field-name references; see <see cref="LuaValueType"/>.</summary>
    internal int[]?[] ValueTypeRefs { get; set; } = [];

    internal bool OnOwnerThread => Environment.CurrentManagedThreadId == ownerThread;

    /// <summary>The state that <paramref name="l"/> (its main thread or one of its coroutines) belongs to.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LuaScriptState FromState(IntPtr l)
    {
        var key = LuaApi.ExtraSpace(l);
        var cached = last;
        if (cached != null && cached.key == key)
            return cached;
        return FromStateSlow(key);
    }

    /// <summary>Like <see cref="FromState"/>, but null for a plain state without the bridge (no exception: native
    /// modules make protected calls on plain states too, and each one asks).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static LuaScriptState? FindState(IntPtr l)
    {
        var key = LuaApi.ExtraSpace(l);
        var cached = last;
        if (cached != null && cached.key == key)
            return cached;
        var found = TryFromState(l);
        if (found != null)
            last = found;
        return found;
    }

    internal static LuaScriptState? TryFromState(IntPtr l)
    {
        lock (States)
            return States.GetValueOrDefault(LuaApi.ExtraSpace(l));
    }

    private static LuaScriptState FromStateSlow(IntPtr key)
    {
        LuaScriptState? state;
        lock (States)
            state = States.GetValueOrDefault(key);
        if (state == null)
            throw new InvalidOperationException("the Lua state is not a bridge state or was closed");
        last = state;
        return state;
    }

    /// <summary>Runs a full garbage collection (and releases references dropped by finalizers).</summary>
    public void Collect()
    {
        FlushReleases();
        Lua.GarbageCollector(LuaGC.Collect, 0);
    }

    /// <summary>
    /// True while a function runs on the state: Lua code called from managed code is on the main thread's call stack
    /// (for example a script called into the host, which now runs managed code).
    /// </summary>
    public bool IsRunning
    {
        get
        {
            if (lua == null)
                return false;
            var frame = new LuaDebug();
            return lua.GetStack(0, ref frame) != 0;
        }
    }

    /// <summary>
    /// Closes the state. References and delegates made from it become inert. Closing while the state
    /// <see cref="IsRunning"/> would free it under the running code, so that throws
    /// <see cref="InvalidOperationException"/>; close once the call has returned.
    /// </summary>
    public void Close()
    {
        if (lua == null)
            return;
        if (IsRunning)
            throw new InvalidOperationException("the Lua state cannot be closed while Lua code is running on it");
        Watchdog.Detach();
        lua.Close();
        lua = null;
        lock (States)
        {
            States.Remove(key);
            Interlocked.CompareExchange(ref last, null, this);
        }
        Handle = IntPtr.Zero;
    }

    /// <inheritdoc cref="Close"/>
    public void Dispose() => Close();

    /// <summary>Takes a registry reference to the value on top of the stack (popping it).</summary>
    internal int TakeReference(IntPtr l)
    {
        FlushReleases();
        var reference = LuaApi.Ref(l, LuaApi.RegistryIndex);
        LiveReferenceCount++;
        return reference;
    }

    /// <summary>
    /// Releases a registry reference: at once on the owner thread, otherwise (finalizers, other threads) queued until
    /// the next <see cref="FlushReleases"/> on the main thread. Lua is never touched off the main thread.
    /// </summary>
    internal void Release(int reference)
    {
        if (reference < 0)
            return;
        if (lua != null && OnOwnerThread)
        {
            LuaApi.Unref(Handle, LuaApi.RegistryIndex, reference);
            LiveReferenceCount--;
        }
        else
            pendingReleases.Enqueue(reference);
    }

    /// <summary>Releases the references queued by finalizers. Called each frame by the loop and by <see cref="Collect"/>.</summary>
    public void FlushReleases()
    {
        if (lua == null)
            return;
        while (pendingReleases.TryDequeue(out var reference))
        {
            LuaApi.Unref(Handle, LuaApi.RegistryIndex, reference);
            LiveReferenceCount--;
        }
    }
}
