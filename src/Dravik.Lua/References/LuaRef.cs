using Dravik.Lua.Interop;

namespace Dravik.Lua.References;

/// <summary>
/// A registry reference to a Lua value held by managed code. Release rule: call <see cref="Dispose"/> when the
/// holder drops it; a reference that is never disposed is released after its finalizer runs, queued and done on the
/// main thread at the next frame (Lua is never touched from the finalizer thread). Using a disposed reference, or
/// one whose state was closed, throws <see cref="ObjectDisposedException"/>.
/// </summary>
public abstract class LuaRef : IDisposable
{
    private readonly LuaScriptState state;
    private int reference;

    /// <summary>Takes a reference to the value on top of <paramref name="l"/>'s stack and pops it.</summary>
    private protected LuaRef(IntPtr l)
    {
        state = LuaScriptState.FromState(l);
        reference = state.TakeReference(l);
    }

    /// <summary>The state the value lives in.</summary>
    public LuaScriptState State => state;

    /// <summary>True until disposed, and while the state is open.</summary>
    public bool IsAlive => reference >= 0 && state.IsOpen;

    /// <summary>The registry reference number (for diagnostics).</summary>
    public int Reference => reference;

    /// <summary>Pushes the referenced value onto <paramref name="l"/> (the main thread or a coroutine of the state).</summary>
    public void Push(IntPtr l) => LuaApi.RawGetI(l, LuaApi.RegistryIndex, CheckedReference());

    /// <summary>Whether both references hold the very same Lua value.</summary>
    public bool RefersToSameValue(LuaRef? other)
    {
        if (other == null || !IsAlive || !other.IsAlive || other.state != state)
            return false;
        return ReferenceEquals(this, other) || Pointer() == other.Pointer();
    }

    /// <summary>The address of the referenced value (stable while referenced); identifies functions and tables.</summary>
    internal IntPtr Pointer()
    {
        var l = state.Handle;
        Push(l);
        var pointer = LuaApi.ToPointer(l, -1);
        LuaApi.Pop(l, 1);
        return pointer;
    }

    /// <summary>The main thread's stack pointer, checking that the reference is usable.</summary>
    private protected IntPtr MainThread()
    {
        CheckedReference();
        return state.Handle;
    }

    private int CheckedReference()
    {
        if (reference < 0 || !state.IsOpen)
            throw new ObjectDisposedException(GetType().Name, "the Lua reference was released or its state closed");
        return reference;
    }

    /// <summary>Releases the registry reference.</summary>
    public void Dispose()
    {
        var reference = Interlocked.Exchange(ref this.reference, LuaApi.NoRef);
        if (reference >= 0 && state.IsOpen)
            state.Release(reference);
        GC.SuppressFinalize(this);
    }

    /// <summary>Queues the release for the main thread.</summary>
    ~LuaRef()
    {
        var reference = Interlocked.Exchange(ref this.reference, LuaApi.NoRef);
        if (reference >= 0)
            state.Release(reference);
    }
}
