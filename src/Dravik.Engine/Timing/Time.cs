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

    private const float DefaultFixedDeltaTime = 0.02f;
    private const float DefaultMaximumDeltaTime = 1f / 3f;

    private static IClock clock = new VirtualClock();
    private static float timeScale = 1f;
    private static float fixedDeltaTime = DefaultFixedDeltaTime;
    private static float maximumDeltaTime = DefaultMaximumDeltaTime;
    private static float deltaTime;
    private static float unscaledDeltaTime;
    private static double scaledNow;
    private static double unscaledNow;
    private static double fixedAccumulator;

    /// <summary>Scaled seconds of this frame; inside a fixed step, <see cref="FixedDeltaTime"/>.</summary>
    public static float DeltaTime => InFixedStep ? fixedDeltaTime : deltaTime;

    /// <summary>Seconds of this frame, not scaled (still clamped to <see cref="MaximumDeltaTime"/>).</summary>
    public static float UnscaledDeltaTime => unscaledDeltaTime;

    /// <summary>How fast game time runs: 1 normal, 0 paused, 2 double speed. Negative or non-finite values are
    /// refused with a logged error.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                Log.Error($"Time scale {value} is invalid; it stays {timeScale}.");
                return;
            }
            timeScale = value;
        }
    }

    /// <summary>Scaled seconds per fixed step; 0.02 by default. Must be positive.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                Log.Error($"Fixed step {value} is invalid; it stays {fixedDeltaTime}.");
                return;
            }
            fixedDeltaTime = value;
        }
    }

    /// <summary>The longest frame delta the game sees (1/3 s by default); longer stalls are cut to it.</summary>
    public static float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                Log.Error($"Maximum delta time {value} is invalid; it stays {maximumDeltaTime}.");
                return;
            }
            maximumDeltaTime = value;
        }
    }

    /// <summary>The number of the frame being run: 1 in the first frame, 0 before any.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Scaled seconds since start, as of this frame.</summary>
    public static float TimeSinceStart => (float)scaledNow;

    /// <summary>Unscaled seconds since start, as of this frame.</summary>
    public static float UnscaledTimeSinceStart => (float)unscaledNow;

    /// <summary>The clock's seconds since start, read now (not at the frame's start).</summary>
    public static float RealtimeSinceStartup => (float)clock.Now;

    /// <summary>True while fixed-step hooks run.</summary>
    public static bool InFixedStep { get; internal set; }

    internal static double ScaledNow => scaledNow;

    internal static double ClockNow => clock.Now;

    internal static IClock Clock => clock;

    /// <summary>Starts a frame: reads the clock, advances the counters and the fixed-step accumulator.</summary>
    internal static void BeginFrame()
    {
        var raw = clock.NextFrame();
        var unscaled = Math.Clamp(double.IsFinite(raw) ? raw : 0, 0, maximumDeltaTime);
        var scaled = unscaled * timeScale;
        unscaledDeltaTime = (float)unscaled;
        deltaTime = (float)scaled;
        unscaledNow += unscaled;
        scaledNow += scaled;
        fixedAccumulator += scaled;
        FrameCount++;
    }

    /// <summary>Takes as many whole fixed steps as the accumulated scaled time holds.</summary>
    internal static int TakeFixedSteps()
    {
        var steps = 0;
        while (fixedAccumulator >= fixedDeltaTime - Tolerance)
        {
            fixedAccumulator -= fixedDeltaTime;
            steps++;
        }
        fixedAccumulator = Math.Max(fixedAccumulator, 0);
        return steps;
    }

    /// <summary>Back to the start: frame 0, all times zero, default settings, the given clock.</summary>
    internal static void Reset(IClock newClock)
    {
        clock = newClock;
        timeScale = 1f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        maximumDeltaTime = DefaultMaximumDeltaTime;
        deltaTime = unscaledDeltaTime = 0;
        scaledNow = unscaledNow = fixedAccumulator = 0;
        FrameCount = 0;
        InFixedStep = false;
    }

    internal static void UseClock(IClock newClock) => clock = newClock;
}
