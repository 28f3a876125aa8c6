using Dravik.Lua.Interop;
using Dravik.Lua.Objects;

namespace Dravik.Lua.References;

/// <summary>
/// Makes host delegates of registered kinds from Lua functions. A kind is registered with its creator (function,
/// optional self → delegate whose target is a <see cref="LuaDelegate"/>) and its shared no-op delegate. Creating a
/// delegate for a function (and self) that already backs a live delegate of that kind returns that delegate, so
/// both share one target; removal releases the references when the last user is removed.
/// </summary>
public sealed class LuaDelegateFactory
{
    private sealed record Kind(Func<LuaFunctionRef, LuaTableRef?, Delegate> Create, Delegate NoOp);

    private readonly Dictionary<Type, Kind> kinds = [];
    private readonly Dictionary<(Type, IntPtr, IntPtr), WeakReference<LuaDelegate>> live = [];

    private int pruneAt = 64;

    internal LuaDelegateFactory()
    {
    }

    /// <summary>The registered delegate types.</summary>
    public IEnumerable<Type> Kinds => kinds.Keys;

    /// <summary>Removes every registered kind.</summary>
    public void Clear() => kinds.Clear();

    /// <summary>
    /// Registers the delegate kind <typeparamref name="TDelegate"/>: <paramref name="create"/> builds the delegate
    /// (bound to the event object's <c>Call</c>, or <c>CallWithSelf</c> when self is given); <paramref name="noOp"/> is
    /// the one delegate returned for a null function.
    /// </summary>
    public void Register<TDelegate>(Func<LuaFunctionRef, LuaTableRef?, TDelegate> create, TDelegate noOp)
        where TDelegate : Delegate =>
        kinds[typeof(TDelegate)] = new Kind(create, noOp);

    /// <summary>Whether <paramref name="type"/> is a registered kind.</summary>
    public bool IsRegistered(Type type) => kinds.ContainsKey(type);

    /// <summary>A delegate of kind <typeparamref name="TDelegate"/> calling <paramref name="function"/>.</summary>
    public TDelegate Create<TDelegate>(LuaFunctionRef? function, LuaTableRef? self = null) where TDelegate : Delegate =>
        (TDelegate)Create(typeof(TDelegate), function, self);

    /// <summary>
    /// A delegate of kind <paramref name="type"/> calling <paramref name="function"/> (with <paramref name="self"/> as
    /// first argument when given). The factory takes over both references. Null function: the kind's shared no-op.
    /// An unregistered type throws "Delegate {name} not register".
    /// </summary>
    public Delegate Create(Type type, LuaFunctionRef? function, LuaTableRef? self = null)
    {
        if (!kinds.TryGetValue(type, out var kind))
            throw new LuaScriptException("Delegate " + type.Name + " not register");
        if (function == null)
        {
            self?.Dispose();
            return kind.NoOp;
        }
        var key = (type, function.Pointer(), self?.Pointer() ?? IntPtr.Zero);
        if (live.TryGetValue(key, out var weak) && weak.TryGetTarget(out var existing) && existing.Function.IsAlive)
        {
            existing.Uses++;
            function.Dispose();
            self?.Dispose();
            return existing.Bound!;
        }
        var created = kind.Create(function, self);
        if (created.Target is not LuaDelegate target)
            throw new InvalidOperationException("the creator of " + type.Name + " must bind a LuaDelegate");
        target.Bound = created;
        target.Key = key;
        live[key] = new WeakReference<LuaDelegate>(target);
        PruneCollected();
        return created;
    }

    /// <summary>
    /// Removes from <paramref name="combined"/> the first entry whose Lua function is <paramref name="function"/>,
    /// releasing its references when no other delegate shares them. Returns the remaining delegate.
    /// </summary>
    public Delegate? Remove(Delegate? combined, LuaFunctionRef function)
    {
        if (combined == null)
            return null;
        foreach (var entry in combined.GetInvocationList())
        {
            if (entry.Target is LuaDelegate target && target.Function.RefersToSameValue(function))
            {
                Drop(target);
                return Delegate.Remove(combined, entry);
            }
        }
        return combined;
    }

    /// <summary>
    /// Removes <paramref name="removed"/> from <paramref name="combined"/>: a plain removal for ordinary delegates;
    /// for a Lua delegate, the first entry with the same target, releasing its function and self.
    /// </summary>
    public Delegate? Remove(Delegate? combined, Delegate removed)
    {
        if (combined == null)
            return null;
        if (removed.Target is not LuaDelegate wanted)
            return Delegate.Remove(combined, removed);
        foreach (var entry in combined.GetInvocationList())
        {
            if (ReferenceEquals(entry.Target, wanted))
            {
                Drop(wanted);
                return Delegate.Remove(combined, entry);
            }
        }
        return combined;
    }

    /// <summary>
    /// The delegate for the Lua argument at <paramref name="index"/>: nil gives null, a function a delegate of kind
    /// <typeparamref name="TDelegate"/>, an object handle holding such a delegate that delegate.
    /// </summary>
    public static TDelegate? Check<TDelegate>(IntPtr l, int index) where TDelegate : Delegate
    {
        switch (LuaApi.Type(l, index))
        {
            case LuaApi.TypeNil:
            case LuaApi.TypeNone:
                return null;
            case LuaApi.TypeFunction:
                return LuaScriptState.FromState(l).Delegates.Create<TDelegate>(LuaFunctionRef.FromStack(l, index));
            default:
                return ObjectTranslator.ToObject(l, index) as TDelegate
                    ?? throw new LuaScriptException("function expected for a " + typeof(TDelegate).Name);
        }
    }

    // Entries of delegates that were collected without removal would otherwise pile up.
    private void PruneCollected()
    {
        if (live.Count < pruneAt)
            return;
        foreach (var (key, weak) in live.ToArray())
            if (!weak.TryGetTarget(out _))
                live.Remove(key);
        pruneAt = Math.Max(64, live.Count * 2);
    }

    private void Drop(LuaDelegate target)
    {
        if (--target.Uses > 0)
            return;
        if (live.TryGetValue(target.Key, out var weak) && weak.TryGetTarget(out var current) && ReferenceEquals(current, target))
            live.Remove(target.Key);
        target.Release();
    }
}
