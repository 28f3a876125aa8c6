using Dravik.Engine.Logging;

namespace Dravik.Engine.Timing;

/// <summary>
/// Frame time. Each frame the clock's delta is clamped to <see cref="MaximumDeltaTime"/> (so a stall cannot make
/// the game jump far or run a spiral of fixed steps) and scaled by <see cref="TimeScale"/>. Fixed steps
/// accumulate the scaled time and run <see cref="FixedDeltaTime"/> at a time, as many as fit in each frame.
/// </summary>
public static class Time
{
    /// <summary>How close to a boundary counts as reaching it, so that exact virtual steps add up exactly.</summary>
    internal const double Tolerance = 1e-6;

    // The fast case (the main world, nothing entered) stays small enough to inline into every caller.
    private static TimeState State => Core.MainWorldTime.value ?? CurrentWorldTime();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static TimeState CurrentWorldTime() => Core.EngineWorld.Current.Time;

    /// <summary>Scaled seconds of this frame; inside a fixed step, <see cref="FixedDeltaTime"/>.</summary>
    public static float DeltaTime
    {
        get
        {
            var state = State;
            return state.InFixedStep ? state.FixedDeltaTime : state.DeltaTime;
        }
    }

    /// <summary>Seconds of this frame, not scaled (still clamped to <see cref="MaximumDeltaTime"/>).</summary>
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>How fast game time runs: 1 normal, 0 paused, 2 double speed. Negative or non-finite values are
    /// refused with a logged error.</summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                Log.Error($"Time scale {value} is invalid; it stays {State.TimeScale}.");
                return;
            }
            State.TimeScale = value;
        }
    }

    /// <summary>Scaled seconds per fixed step; 0.02 by default. Must be positive.</summary>
    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                Log.Error($"Fixed step {value} is invalid; it stays {State.FixedDeltaTime}.");
                return;
            }
            State.FixedDeltaTime = value;
        }
    }

    /// <summary>The longest frame delta the game sees (1/3 s by default); longer stalls are cut to it.</summary>
    public static float MaximumDeltaTime
    {
        get => State.MaximumDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                Log.Error($"Maximum delta time {value} is invalid; it stays {State.MaximumDeltaTime}.");
                return;
            }
            State.MaximumDeltaTime = value;
        }
    }

    /// <summary>The number of the frame being run: 1 in the first frame, 0 before any.</summary>
    public static int FrameCount => State.FrameCount;

    /// <summary>Scaled seconds since start, as of this frame.</summary>
    public static float TimeSinceStart => (float)State.ScaledNow;

    /// <summary>Unscaled seconds since start, as of this frame.</summary>
    public static float UnscaledTimeSinceStart => (float)State.UnscaledNow;

    /// <summary>The clock's seconds since start, read now (not at the frame's start).</summary>
    public static float RealtimeSinceStartup => (float)State.Clock.Now;

    /// <summary>True while fixed-step hooks run.</summary>
    public static bool InFixedStep
    {
        get => State.InFixedStep;
        internal set => State.InFixedStep = value;
    }

    internal static double ScaledNow => State.ScaledNow;

    internal static double ClockNow => State.Clock.Now;

    internal static IClock Clock => State.Clock;

    /// <summary>Starts a frame: reads the clock, advances the counters and the fixed-step accumulator.</summary>
    internal static void BeginFrame(TimeState state)
    {
        var raw = state.Clock.NextFrame();
        var unscaled = Math.Clamp(double.IsFinite(raw) ? raw : 0, 0, state.MaximumDeltaTime);
        var scaled = unscaled * state.TimeScale;
        state.UnscaledDeltaTime = (float)unscaled;
        state.DeltaTime = (float)scaled;
        state.UnscaledNow += unscaled;
        state.ScaledNow += scaled;
        state.FixedAccumulator += scaled;
        state.FrameCount++;
    }

    /// <summary>Takes as many whole fixed steps as the accumulated scaled time holds.</summary>
    internal static int TakeFixedSteps(TimeState state)
    {
        var steps = 0;
        while (state.FixedAccumulator >= state.FixedDeltaTime - Tolerance)
        {
            state.FixedAccumulator -= state.FixedDeltaTime;
            steps++;
        }
        state.FixedAccumulator = Math.Max(state.FixedAccumulator, 0);
        return steps;
    }

    internal static void UseClock(IClock newClock) => State.Clock = newClock;
}
