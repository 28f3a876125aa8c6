using System.Diagnostics;
using Dravik.Engine.Core;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;

namespace Dravik.Hosting.DevTools;

/// <summary>
/// Measures frames while it runs: the start of each frame (<see cref="GameLoop.FrameStarted"/>) and the end of each
/// phase (a <see cref="PhaseStamp"/> registered after the systems already in it) split the frame into its phases;
/// at the end of the last phase the frame's figures are kept in a ring of the last <see cref="Capacity"/> frames.
/// Stopped, nothing of it is registered and it costs nothing. Systems registered after it in a phase count towards
/// the next phase.
/// </summary>
public sealed class FrameProfiler
{
    /// <summary>Frames kept, the newest replacing the oldest.</summary>
    public const int Capacity = 240;

    /// <summary>The number of frame phases measured (every <see cref="FramePhase"/>).</summary>
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly Func<IScriptAccess?> scripts;
    private readonly PhaseStamp[] stamps;
    private readonly Action frameStarted;
    private readonly FrameSample[] samples = new FrameSample[Capacity];
    private readonly double[] phaseMs = new double[Capacity * PhaseCount];
    private readonly long[] phaseTicks = new long[PhaseCount];
    private long frameStart;
    private long lastStamp;
    private long previousFrameStart;
    private long collectionsAtStart;
    private long allocatedAtStart;
    private long scriptTicksAtStart;
    private bool frameOpen;
    private int next;

    /// <summary>A stopped profiler.</summary>
    /// <param name="scripts">The game's script state now, for its memory and call times; null while no scripts run.</param>
    public FrameProfiler(Func<IScriptAccess?> scripts)
    {
        this.scripts = scripts;
        stamps = new PhaseStamp[PhaseCount];
        for (var i = 0; i < PhaseCount; i++)
            stamps[i] = new PhaseStamp(this, (FramePhase)i);
        frameStarted = BeginFrame;
    }

    /// <summary>Whether frames are being measured (between <see cref="Start"/> and <see cref="Stop"/>).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Frames measured since the last start (at most <see cref="Capacity"/> are kept).</summary>
    public int FramesMeasured { get; private set; }

    /// <summary>Commands the overlay itself added to the last frame's draw list, left out of the figure.</summary>
    internal int OwnDrawCommands { get; set; }

    /// <summary>Registers the stamps and the frame start handler (again after a loop reset dropped them).</summary>
    public void Start()
    {
        for (var i = 0; i < PhaseCount; i++)
        {
            if (!GameLoop.HasSystem((FramePhase)i, stamps[i]))
                GameLoop.AddSystem((FramePhase)i, stamps[i]);
        }
        GameLoop.FrameStarted -= frameStarted;
        GameLoop.FrameStarted += frameStarted;
        if (scripts() is { } access)
            access.TimeCalls = true;
        if (!IsRunning)
        {
            FramesMeasured = 0;
            previousFrameStart = 0;
        }
        IsRunning = true;
    }

    /// <summary>Unregisters everything and stops timing script calls; the frames kept stay readable.</summary>
    public void Stop()
    {
        for (var i = 0; i < PhaseCount; i++)
            GameLoop.RemoveSystem((FramePhase)i, stamps[i]);
        GameLoop.FrameStarted -= frameStarted;
        if (scripts() is { } access)
            access.TimeCalls = false;
        IsRunning = false;
        frameOpen = false;
    }

    /// <summary>Whether any of its systems is in the frame loop now.</summary>
    public bool IsRegistered
    {
        get
        {
            for (var i = 0; i < PhaseCount; i++)
            {
                if (GameLoop.HasSystem((FramePhase)i, stamps[i]))
                    return true;
            }
            return false;
        }
    }

    /// <summary>The figures of the frame <paramref name="age"/> frames before the newest (0: the newest).</summary>
    public ref readonly FrameSample Sample(int age) => ref samples[Slot(age)];

    /// <summary>Milliseconds of <paramref name="phase"/> in the frame <paramref name="age"/> frames before the newest.</summary>
    public double PhaseMilliseconds(int age, FramePhase phase) => phaseMs[Slot(age) * PhaseCount + (int)phase];

    /// <summary>Frames kept now (the graph's width).</summary>
    public int Kept => Math.Min(FramesMeasured, Capacity);

    private int Slot(int age) => ((next - 1 - age) % Capacity + Capacity) % Capacity;

    private void BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        previousFrameStart = FramesMeasured > 0 ? frameStart : 0;
        frameStart = lastStamp = now;
        Array.Clear(phaseTicks);
        collectionsAtStart = GC.CollectionCount(0);
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        scriptTicksAtStart = scripts()?.CallTicks ?? 0;
        frameOpen = true;
    }

    internal void EndPhase(FramePhase phase)
    {
        if (!frameOpen)
            return; // started in the middle of a frame: the first whole frame is the next one
        var now = Stopwatch.GetTimestamp();
        phaseTicks[(int)phase] += now - lastStamp;
        lastStamp = now;
        if (phase == FramePhase.FrameEnd)
            EndFrame(now);
    }

    private void EndFrame(long now)
    {
        frameOpen = false;
        var slot = next;
        next = (next + 1) % Capacity;
        FramesMeasured++;
        for (var i = 0; i < PhaseCount; i++)
            phaseMs[slot * PhaseCount + i] = Milliseconds(phaseTicks[i]);
        var access = scripts();
        samples[slot] = new FrameSample
        {
            IntervalMs = previousFrameStart == 0 ? Milliseconds(now - frameStart) : Milliseconds(frameStart - previousFrameStart),
            WorkMs = Milliseconds(now - frameStart),
            ScriptMs = access is null ? 0 : Milliseconds(access.CallTicks - scriptTicksAtStart),
            Collections = (int)(GC.CollectionCount(0) - collectionsAtStart),
            AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart,
            DrawCommands = Math.Max(0, RenderSystem.Frame.Count - OwnDrawCommands),
            Textures = TextureRegistry.Count,
            SceneObjects = SceneObject.LiveCount,
            ScriptMemoryBytes = access?.MemoryBytes ?? 0,
            ScriptReferences = access?.References ?? 0,
        };
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
