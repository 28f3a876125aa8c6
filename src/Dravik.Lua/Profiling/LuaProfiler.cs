using System.Globalization;
using System.Text;
using Dravik.Lua.Interop;
using Dravik.Lua.Marshalling;

namespace Dravik.Lua.Profiling;

/// <summary>
/// Reads the totals of the scripts' profiling helper: scripts call <c>LuaProfiler.BeginSample(name)</c> and
/// <c>LuaProfiler.EndSample()</c>; the loop closes a frame's totals at the start of the next frame.
/// </summary>
public sealed class LuaProfiler
{
    private readonly LuaScriptState state;

    internal LuaProfiler(LuaScriptState state)
    {
        this.state = state;
    }

    /// <summary>The totals of the last completed frame, largest first.</summary>
    public IReadOnlyList<LuaProfileSample> LastFrame() => Read(false);

    /// <summary>The totals of the frame in progress, largest first.</summary>
    public IReadOnlyList<LuaProfileSample> CurrentFrame() => Read(true);

    /// <summary>The last frame's totals as one text ("name 1.234 ms x3" per line), for the log or an overlay.</summary>
    public string Format()
    {
        var text = new StringBuilder("Lua profile (last frame):");
        foreach (var sample in LastFrame())
            text.Append('\n').Append(sample.Name).Append(' ')
                .Append(sample.Milliseconds.ToString("F3", CultureInfo.InvariantCulture)).Append(" ms x")
                .Append(sample.Count.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>Writes <see cref="Format"/> to the bridge log.</summary>
    public void LogLastFrame() => LuaLog.Info(Format());

    private List<LuaProfileSample> Read(bool current)
    {
        var l = state.Handle;
        var top = state.PushTraceback(l);
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, state.ProfilerReportRef);
        LuaApi.PushBoolean(l, current ? 1 : 0);
        if (LuaApi.PCall(l, 1, 1, top + 1) != 0)
            LuaScriptState.ThrowTop(l, top);
        var samples = new List<LuaProfileSample>();
        var count = (int)LuaApi.RawLen(l, -1);
        for (var i = 1; i + 2 <= count; i += 3)
        {
            LuaApi.RawGetI(l, -1, i);
            var name = LuaStack.ToString(l, -1) ?? "";
            LuaApi.RawGetI(l, -2, i + 1);
            var seconds = LuaStack.ToNumber(l, -1);
            LuaApi.RawGetI(l, -3, i + 2);
            var n = (int)LuaStack.ToInteger(l, -1);
            LuaApi.Pop(l, 3);
            samples.Add(new LuaProfileSample(name, seconds * 1000, n));
        }
        LuaApi.SetTop(l, top);
        samples.Sort((a, b) => b.Milliseconds.CompareTo(a.Milliseconds));
        return samples;
    }
}
