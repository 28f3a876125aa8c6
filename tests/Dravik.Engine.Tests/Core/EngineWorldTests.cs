/*
 * Nests worlds and runs them on separate threads, then checks that static entry points such as
 * GameLoop, Time, Settings and Log answer for the world that is current. Constructing a TestWorld
 * makes it current and disposing it brings the previous one back, so the using scopes decide which
 * world a static call reaches. A thread inherits the world it was started in. A plain EngineWorld
 * becomes current through Enter instead.
 */
using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Engine.Threading;
using Dravik.Engine.Timing;
using Dravik.Engine.UI;
using EngineInput = Dravik.Engine.Input.Input;

namespace Dravik.Engine.Tests.Core;

/// <summary>Worlds side by side: each has its own time, scene, systems, input, rendering, settings and log.</summary>
public sealed class EngineWorldTests
{
    [Fact]
    public void Two_worlds_side_by_side_share_no_state()
    {
        using var first = new TestWorld("first");
        var firstWorld = EngineWorld.Current;
        // The virtual clock adds 0.25 a frame, so the two frames below bring TimeSinceStart to
        // exactly 0.5.
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(0.25) });
        new SceneObject("only in first");
        Settings.Set("Game.Title", "First");
        Screen.Width = 640;
        InputInjector.PressKey(KeyCode.Space);
        // Input takes part in this world's frames once it is added to the loop, so RunFrames
        // applies the key press queued above.
        EngineInput.AddToLoop();
        GameLoop.RunFrames(2);
        Log.Error("first's error");

        using (var second = new TestWorld("second"))
        {
            Assert.NotSame(firstWorld, EngineWorld.Current);
            Assert.Equal(0, Time.FrameCount);
            Assert.Null(SceneObject.Find("only in first"));
            Assert.Null(Settings.GetString("Game.Title"));
            Assert.Equal(Screen.DefaultWidth, Screen.Width);
            Assert.Equal(0, Log.ErrorCount);
            // Added here too, so that a key press leaking over from the first world would show up
            // after the frame.
            EngineInput.AddToLoop();
            GameLoop.RunFrame();
            Assert.False(EngineInput.GetKey(KeyCode.Space));
            // This world was given no clock of its own here, so it runs at the test default of
            // 1/60 second a frame.
            Assert.Equal(1.0 / 60, Time.DeltaTime, 6);
            Assert.False(second.LogLines.Contains("first's error"));
        }

        Assert.Same(firstWorld, EngineWorld.Current);
        Assert.Equal(2, Time.FrameCount);
        Assert.Equal(0.5f, Time.TimeSinceStart);
        Assert.NotNull(SceneObject.Find("only in first"));
        Assert.Equal("First", Settings.GetString("Game.Title"));
        Assert.Equal(640, Screen.Width);
        Assert.True(EngineInput.GetKey(KeyCode.Space));
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public void Worlds_run_their_frames_on_two_threads_at_once_without_disturbing_each_other()
    {
        // Builds, runs and disposes a whole world on the calling thread. The results are copied
        // into a tuple before the using declaration disposes the world, because Time answers for
        // the current world.
        static (int Frames, int Hooks, float Time) Run(int frames, double step)
        {
            using var world = new TestWorld("thread");
            GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(step) });
            var counter = new SceneObject("counter").AddComponent<FrameCounter>();
            for (var i = 0; i < frames; i++)
                GameLoop.RunFrame();
            return (Time.FrameCount, counter.Frames, Time.TimeSinceStart);
        }

        (int, int, float) a = default, b = default;
        var first = new Thread(() => a = Run(3000, 0.25));
        var second = new Thread(() => b = Run(2000, 0.125));
        first.Start();
        second.Start();
        // Both threads must have finished before a and b are read, as the threads write them.
        first.Join();
        second.Join();

        // 3000 × 0.25 is 750 and 2000 × 0.125 is 250. Both steps are powers of two, so the sums
        // carry no rounding error and can be compared exactly.
        Assert.Equal((3000, 3000, 750f), a);
        Assert.Equal((2000, 2000, 250f), b);
    }

    [Fact]
    public void Work_started_in_a_world_posts_back_to_that_world()
    {
        using var first = new TestWorld("first");
        var ran = new List<string>();

        // A thread started in a world carries it along, as thread-pool work and awaits do.
        var poster = new Thread(() => MainThreadQueue.Post(() => ran.Add("posted")));
        poster.Start();
        poster.Join();
        using (new TestWorld("second"))
        {
            // Runs the second world's queue, which is empty: the post went to the world in which
            // the thread was started, not to the one current when the queue is run.
            MainThreadQueue.RunPending();
            Assert.Empty(ran);
        }
        MainThreadQueue.RunPending();

        Assert.Equal(["posted"], ran);
    }

    [Fact]
    public void The_environment_of_a_world_is_the_one_it_was_given()
    {
        using var world = new TestWorld();
        // Settings turns the key into the variable name, so the test does not depend on how that
        // name is spelled. The value goes into this world's table, which is why the other world
        // below reads null.
        world.Environment.Set(Settings.EnvironmentVariableName("Game.Title"), "From the table");

        Assert.Equal("From the table", Settings.GetString("Game.Title"));
        using (new TestWorld("other"))
            Assert.Null(Settings.GetString("Game.Title"));
    }

    [Fact]
    public void A_disposed_world_has_destroyed_its_objects_and_cannot_be_entered_again()
    {
        // Constructing an EngineWorld does not enter it, so the object has to be created inside
        // the Enter scope to belong to it.
        var world = new EngineWorld();
        SceneObject sceneObject;
        using (world.Enter())
        {
            sceneObject = new SceneObject("left");
            sceneObject.AddComponent<Canvas>();
        }

        // Disposed after its scope has been left. The reference to the object outlives the world,
        // so IsDestroyed can still be read.
        world.Dispose();

        Assert.True(world.IsDisposed);
        Assert.True(sceneObject.IsDestroyed);
        Assert.Throws<ObjectDisposedException>(() => world.Enter());
    }

    [Fact]
    public void Each_world_keeps_one_instance_of_a_service()
    {
        using var first = new TestWorld();
        // A service is made on first request, and any type with a parameterless constructor will
        // serve here. The 1 added to the list marks this instance, so the empty list in the other
        // world must be a different one.
        var mine = EngineWorld.Current.Service<List<int>>();
        mine.Add(1);

        Assert.Same(mine, EngineWorld.Current.Service<List<int>>());
        using (new TestWorld("other"))
            Assert.Empty(EngineWorld.Current.Service<List<int>>());
    }

    /// <summary>
    /// Counts its own OnFrame calls, so that the hooks received can be compared with
    /// Time.FrameCount.
    /// </summary>
    private sealed class FrameCounter : Behaviour
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }
}
