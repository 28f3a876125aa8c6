using Dravik.Lua.Interop;

namespace Dravik.Lua.Loop;

/// <summary>
/// Drives the scripts' frame events and coroutines. The host's loop component calls <see cref="OnFrame(float, float)"/> each frame,
/// <see cref="OnLateFrame"/> after the frame's other work and <see cref="OnFixedStep"/> each fixed step. On the Lua
/// side these dispatch <c>FrameEvent</c> (then resume waiting coroutines), <c>LateFrameEvent</c> and
/// <c>FixedStepEvent</c>; errors inside handlers and coroutines are logged with their traceback and the loop goes on.
/// </summary>
public sealed class LuaLoopDriver(LuaScriptState state)
{
    private static readonly byte[] Frame = "frame\0"u8.ToArray();
    private static readonly byte[] Late = "late\0"u8.ToArray();
    private static readonly byte[] Fixed = "fixed\0"u8.ToArray();

    /// <summary>The state driven.</summary>
    public LuaScriptState State { get; } = state;

    /// <summary>One frame: <paramref name="deltaTime"/> scaled and <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void OnFrame(float deltaTime, float unscaledDeltaTime)
    {
        if (!State.IsOpen)
            return;
        State.FlushReleases();
        Run(Frame, deltaTime, unscaledDeltaTime, 2);
    }

    /// <summary>One frame with equal scaled and unscaled time.</summary>
    public void OnFrame(float deltaTime) => OnFrame(deltaTime, deltaTime);

    /// <summary>The late-frame pass.</summary>
    public void OnLateFrame()
    {
        if (State.IsOpen)
            Run(Late, 0, 0, 0);
    }

    /// <summary>One fixed step of <paramref name="fixedDeltaTime"/> seconds.</summary>
    public void OnFixedStep(float fixedDeltaTime)
    {
        if (State.IsOpen)
            Run(Fixed, fixedDeltaTime, 0, 1);
    }

    private unsafe void Run(byte[] entry, double a, double b, int arguments)
    {
        var l = State.Handle;
        var top = State.PushTraceback(l);
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, State.LoopRef);
        fixed (byte* name = entry)
            LuaApi.GetField(l, -1, name);
        LuaApi.Rotate(l, -2, 1);
        LuaApi.Pop(l, 1);
        if (arguments > 0) LuaApi.PushNumber(l, a);
        if (arguments > 1) LuaApi.PushNumber(l, b);
        if (LuaApi.PCall(l, arguments, 0, top + 1) != 0)
        {
            // Handlers are protected one by one on the Lua side; this is a failure of the loop itself.
            LuaLog.Error("Lua loop: " + LuaStackText(l));
        }
        LuaApi.SetTop(l, top);
    }

    private static string LuaStackText(IntPtr l) => Marshalling.LuaStack.ToString(l, -1) ?? "error";

    /// <summary>Number of coroutines currently waiting.</summary>
    public int WaitingCoroutines
    {
        get
        {
            var l = State.Handle;
            var top = State.PushTraceback(l);
            LuaApi.RawGetI(l, LuaApi.RegistryIndex, State.LoopRef);
            State.Lua.GetField(-1, "waiting");
            LuaApi.Rotate(l, -2, 1);
            LuaApi.Pop(l, 1);
            var results = State.CallAndCollect(l, top, 0);
            return results.Length > 0 && results[0] is long n ? (int)n : 0;
        }
    }
}
