using BenchmarkDotNet.Attributes;
using Dravik.EndToEnd.Tests;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;

namespace Dravik.Benchmarks.Demo;

/// <summary>
/// One headless frame of the demo game while its five reels spin: logged in as a guest, on the slot machine, SPIN
/// pressed. The server holds its answer to the spin for as long as the benchmark runs (well under the game's
/// request time-out of 8 s), so every measured frame is a spinning one: the reels scrolling and repainting their
/// cells in Lua, the per-frame and fixed-step functions of the panels, the timer, tweens, UI layout and the draw
/// lists. Headless frames run on the virtual clock without waiting, so the time is the frame's CPU time.
/// <para>
/// The baseline is the same frame with every canvas asked for a full pass first (layout of the whole tree, every
/// graphic measured and drawn again), which is what every spinning frame did while a change anywhere rebuilt every
/// canvas; the ratio of <see cref="FrameWhileReelsSpin"/> to it is what tracking changes per canvas saves.
/// </para>
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[IterationTime(100)] // short iterations: the whole run must end well inside the game's request time-out
public class SpinningFrameBenchmarks
{
    private const string Slot = "Layer2/SlotMachinePanel";

    private readonly HeldSpinAnswer heldAnswer = new();
    private DemoGameRun? run;

    [GlobalSetup]
    public void Setup()
    {
        run = new DemoGameRun(release: false, reelStops: heldAnswer);
        run.RunUntil(() => run.Screen == "login", "the login panel");
        run.Click("Layer2/LoginPanel/Buttons/Guest");
        run.RunUntil(() => run.Screen == "lobby", "the lobby after a guest login");
        run.Click("Layer2/LobbyPanel/Games/LuckySevens");
        run.RunUntil(() => run.Screen == "slot", "the slot machine");
        run.Click($"{Slot}/Bottom/Spin");
        run.RunUntil(() => heldAnswer.IsHolding, "the spin request at the server");
        run.RunFrames(60); // a second of spinning: every reel at speed, every cell repainted at least once
        ThrowUnlessSpinning();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Checked before the answer goes out: a spin that timed out would have measured idle frames.
        var spinning = ReelsSpinning();
        heldAnswer.Release();
        run?.Dispose();
        if (!spinning)
            throw new InvalidOperationException("the reels stopped during the measurement (the spin request timed out?)");
    }

    [Benchmark(Baseline = true)]
    public void FrameWithEveryCanvasRebuilt()
    {
        EngineWorld.Current.Ui.Canvases.RestructureAll();
        GameLoop.RunFrame();
    }

    [Benchmark]
    public void FrameWhileReelsSpin() => GameLoop.RunFrame();

    private void ThrowUnlessSpinning()
    {
        if (!ReelsSpinning())
            throw new InvalidOperationException($"the reels are not spinning; errors: {string.Join(" | ", run!.Errors)}");
    }

    private bool ReelsSpinning() =>
        run is not null
        && !run.LogLines.Lines.Any(l => l.Level >= LogLevel.Warning && l.Text.Contains("spin failed", StringComparison.Ordinal))
        && DemoGameRun.Lua("""
            local machine = require("slot.SlotMachine").current
            if machine == nil or machine.state ~= "spinning" then return false end
            for _, reel in ipairs(machine.reels.reels) do
                if reel.state ~= "spinning" then return false end
            end
            return true
            """) is true;
}
