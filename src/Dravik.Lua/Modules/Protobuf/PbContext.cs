using System.Runtime.InteropServices;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// What the pb modules of one Lua state share: the current <c>pb.State</c> (a userdata, kept as the user value of
/// the context's own userdata, which lives in the registry) and a spare encode buffer. Every pb function has the
/// context userdata as its first upvalue.
/// </summary>
internal sealed unsafe class PbContext
{
    private WireWriter? spareWriter;

    /// <summary>The managed side of the current state userdata, or null after <c>pb.state(nil)</c>.</summary>
    public PbState? Current { get; set; }

    /// <summary>A cleared writer; encodes may nest (through hooks), so each takes its own.</summary>
    public WireWriter RentWriter()
    {
        var writer = spareWriter ?? new WireWriter();
        spareWriter = null;
        writer.Reset();
        return writer;
    }

    public void ReturnWriter(WireWriter writer)
    {
        writer.Reset();
        spareWriter = writer;
    }

    /// <summary>The context of the running pb function.</summary>
    public static PbContext Of(IntPtr l)
    {
        var slot = (IntPtr*)LuaApi.ToUserData(l, LuaApi.UpvalueIndex(1));
        return (PbContext)GCHandle.FromIntPtr(*slot).Target!;
    }

    /// <summary>The current state of the running pb function, made (empty, with default options) when there is none.</summary>
    public static PbState StateOf(IntPtr l)
    {
        var context = Of(l);
        if (context.Current is { } state)
            return state;
        PbStateObject.Push(l, new PbState());
        SetCurrent(l, context, LuaApi.GetTop(l));
        LuaApi.Pop(l, 1);
        return context.Current!;
    }

    /// <summary>Pushes the current state userdata (nil when there is none).</summary>
    public static void PushCurrent(IntPtr l) => LuaApi.GetUserValue(l, LuaApi.UpvalueIndex(1), 1);

    /// <summary>Makes the state userdata at <paramref name="index"/> (or nil) the current one.</summary>
    public static void SetCurrent(IntPtr l, PbContext context, int index)
    {
        index = LuaApi.AbsIndex(l, index);
        context.Current = LuaApi.Type(l, index) == LuaApi.TypeNil ? null : PbStateObject.StateAt(l, index);
        LuaApi.PushValue(l, index);
        LuaApi.SetUserValue(l, LuaApi.UpvalueIndex(1), 1);
    }

    /// <summary>
    /// Pushes the current state's store: the table of its Lua-side data (defaults tables, hooks), made along with
    /// the state when needed.
    /// </summary>
    public static void PushStore(IntPtr l)
    {
        StateOf(l);
        PushCurrent(l);
        LuaApi.GetUserValue(l, -1, 1);
        LuaApi.Remove(l, -2);
    }
}
